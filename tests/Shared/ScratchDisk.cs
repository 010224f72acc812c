using System.Diagnostics;

namespace Brandtune.Tests.Shared;

/// <summary>
/// A scratch folder that can be made read-only or full, for tests of a data folder that fails.
/// As root it is a small tmpfs of its own (remounted read-only, or filled to the last byte);
/// otherwise read-only means the folder's write permission removed, and a full disk is not available.
/// </summary>
internal sealed class ScratchDisk : IDisposable
{
    private static readonly Lazy<bool> s_canMount = new(ProbeMount);
    private bool m_mounted;

    public ScratchDisk(long sizeBytes = 256 * 1024)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brandtune-tests", "disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (CanMount)
        {
            Run("mount", "-t", "tmpfs", "-o", $"size={sizeBytes}", "tmpfs", Path);
            m_mounted = true;
        }
    }

    /// <summary>True when this process may mount a tmpfs (root in a namespace that allows it).</summary>
    public static bool CanMount => s_canMount.Value;

    /// <summary>True when a read-only folder really refuses this process's writes.</summary>
    public static bool CanMakeReadOnly => CanMount || (!IsRoot && !OperatingSystem.IsWindows());

    private static bool IsRoot => Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>No file may be created, renamed or written in the folder any more.</summary>
    public void MakeReadOnly()
    {
        if (m_mounted)
        {
            Run("mount", "-o", "remount,ro", Path);
        }
        else if (!OperatingSystem.IsWindows())
        {
            System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
    }

    /// <summary>Fills the disk so that the next write of any size fails with "no space".</summary>
    public void Fill()
    {
        using var filler = new FileStream(File(".filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }

        // The last partial block may still fit: write byte by byte until none does.
        try
        {
            while (true)
            {
                filler.WriteByte(0);
                filler.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        if (m_mounted)
        {
            Run("umount", "-l", Path);
        }
        else if (!OperatingSystem.IsWindows())
        {
            try
            {
                System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            catch (IOException)
            {
            }
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool ProbeMount()
    {
        if (!OperatingSystem.IsLinux() || !IsRoot)
        {
            return false;
        }

        string probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brandtune-tests", "mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            if (TryRun("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", probe) != 0)
            {
                return false;
            }

            TryRun("umount", probe);
            return true;
        }
        finally
        {
            Directory.Delete(probe);
        }
    }

    private static void Run(params string[] command)
    {
        int code = TryRun(command);
        if (code != 0)
        {
            throw new InvalidOperationException($"'{string.Join(' ', command)}' failed with exit code {code}.");
        }
    }

    private static int TryRun(params string[] command)
    {
        var start = new ProcessStartInfo(command[0]) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string arg in command[1..])
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
