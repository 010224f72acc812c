using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Brandtune.Engine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brandtune.Engine.Raylib.Diagnostics;

/// <summary>
/// Routes Raylib's own messages (window, OpenGL, and the sound library it embeds, which reports
/// through the same channel) into the engine log, so they reach the console and the log file in
/// the engine's format instead of Raylib's bare lines on standard output.
/// </summary>
public static unsafe partial class RaylibLog
{
    /// <summary>Longest message kept; Raylib's own buffer is smaller.</summary>
    private const int BufferBytes = 1024;

    private static int s_installed;

    /// <summary>Installs the callback once per process; later calls do nothing.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1)
        {
            return;
        }

        RL.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>The engine log line for a Raylib message: its level mapped, "[Raylib]" in front; null to drop it.</summary>
    internal static (LogLevel Level, string Message)? Translate(TraceLogLevel level, string text)
    {
        string message = "[Raylib] " + text.TrimEnd();
        return level switch
        {
            TraceLogLevel.Error or TraceLogLevel.Fatal => (LogLevel.Error, message),
            TraceLogLevel.Warning => (LogLevel.Warning, message),
            TraceLogLevel.Info => (LogLevel.Information, message),
            _ => null,
        };
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            if (Translate((TraceLogLevel)level, Format(format, args)) is not var (logLevel, message))
            {
                return;
            }

            switch (logLevel)
            {
                case LogLevel.Error:
                    Log.Error(message);
                    break;
                case LogLevel.Warning:
                    Log.Warning(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }
        catch (Exception)
        {
            // An exception must never unwind into native code.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null)
        {
            return string.Empty;
        }

        // The message is a printf format with a va_list; only the C library can expand it.
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            byte* buffer = stackalloc byte[BufferBytes];
            int written = VsnPrintf(buffer, BufferBytes, format, args);
            if (written >= 0)
            {
                return Encoding.UTF8.GetString(buffer, Math.Min(written, BufferBytes - 1));
            }
        }

        return new string(format);
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int VsnPrintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
