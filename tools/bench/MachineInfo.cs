/*
 * Builds a one-line summary of processor, operating system, runtime and garbage collector mode,
 * querying everything afresh on each call.
 */
using System.Runtime.InteropServices;

namespace Brandtune.Bench;

/// <summary>What the numbers were measured on, printed above every table.</summary>
internal static class MachineInfo
{
    public static string Describe() =>
        $"{CpuModel()}, {Environment.ProcessorCount} logical cores; {RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}; " +
        $"{RuntimeInformation.FrameworkDescription}; server GC {System.Runtime.GCSettings.IsServerGC}";

    private static string CpuModel()
    {
        const string cpuInfo = "/proc/cpuinfo";
        if (File.Exists(cpuInfo))
        {
            foreach (var line in File.ReadLines(cpuInfo))
            {
                if (line.StartsWith("model name", StringComparison.Ordinal))
                {
                    // The slice starts after the first colon, so "model name : X" yields "X"; the
                    // first match wins, although the file repeats the entry per logical processor.
                    return line[(line.IndexOf(':') + 1)..].Trim();
                }
            }
        }

        // Reached when the file is absent or has no such line; gives a value such as X64 or Arm64.
        return RuntimeInformation.ProcessArchitecture.ToString();
    }
}
