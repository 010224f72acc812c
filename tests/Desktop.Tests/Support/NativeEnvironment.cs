using System.Runtime.InteropServices;

namespace Brandtune.Desktop.Tests.Support;

/// <summary>
/// Sets a variable in both .NET's and the C library's view of the environment: native code
/// (the window system, the sound client) reads the latter, which .NET does not update itself.
/// </summary>
internal static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (!OperatingSystem.IsWindows() && SetEnv(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"setenv {name} failed.");
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
