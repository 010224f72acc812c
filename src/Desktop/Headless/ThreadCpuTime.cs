using System.Runtime.InteropServices;

namespace Brandtune.Desktop.Headless;

/// <summary>CPU time the calling thread has used (user and system), in microseconds; from getrusage on Linux.</summary>
internal static partial class ThreadCpuTime
{
    private const int RusageThread = 1;

    /// <summary>True where the thread's CPU time can be read.</summary>
    public static bool IsSupported { get; } = OperatingSystem.IsLinux() && Probe();

    /// <summary>Microseconds of CPU the calling thread has used so far; 0 where unsupported.</summary>
    public static long Microseconds()
    {
        if (!IsSupported || GetRusage(RusageThread, out var usage) != 0)
        {
            return 0;
        }

        return (usage.UserSeconds * 1_000_000) + usage.UserMicroseconds + (usage.SystemSeconds * 1_000_000) + usage.SystemMicroseconds;
    }

    private static bool Probe()
    {
        try
        {
            return GetRusage(RusageThread, out _) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, out Rusage usage);

    // struct rusage on 64-bit Linux: two timevals, then fourteen longs.
    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public long MaxRss;
        public long Ixrss;
        public long Idrss;
        public long Isrss;
        public long Minflt;
        public long Majflt;
        public long Nswap;
        public long Inblock;
        public long Oublock;
        public long Msgsnd;
        public long Msgrcv;
        public long Nsignals;
        public long Nvcsw;
        public long Nivcsw;
    }
}
