using System.Diagnostics;

namespace Brandtune.Desktop.Headless;

/// <summary>
/// Main-thread CPU time and bytes allocated of each frame, less what the robot spent in it, kept
/// for the run's medians, 99th percentiles and worst frames.
/// </summary>
internal sealed class FrameMeter
{
    private readonly List<float> m_milliseconds = new(1 << 16);
    private readonly List<long> m_bytes = new(1 << 16);
    private long m_start;
    private long m_startBytes;

    public int Frames => m_milliseconds.Count;

    public void Begin()
    {
        m_startBytes = GC.GetAllocatedBytesForCurrentThread();
        m_start = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the frame begun last; <paramref name="excludedTicks"/> and <paramref name="excludedBytes"/> were not the game's.</summary>
    public void End(long excludedTicks = 0, long excludedBytes = 0)
    {
        long ticks = Stopwatch.GetTimestamp() - m_start - excludedTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - m_startBytes - excludedBytes;
        m_milliseconds.Add((float)(Math.Max(0, ticks) * 1000.0 / Stopwatch.Frequency));
        m_bytes.Add(Math.Max(0, bytes));
    }

    /// <summary>Adds a frame measured elsewhere.</summary>
    public void Add(double milliseconds, long bytes)
    {
        m_milliseconds.Add((float)milliseconds);
        m_bytes.Add(bytes);
    }

    public double MedianMilliseconds => Percentile(m_milliseconds, 0.5);

    public double P99Milliseconds => Percentile(m_milliseconds, 0.99);

    public double WorstMilliseconds => m_milliseconds.Count == 0 ? 0 : m_milliseconds.Max();

    public double MedianBytes => Percentile(m_bytes.ConvertAll(b => (float)b), 0.5);

    public double P99Bytes => Percentile(m_bytes.ConvertAll(b => (float)b), 0.99);

    /// <summary>Frames that took longer than <paramref name="milliseconds"/>.</summary>
    public int FramesOver(double milliseconds) => m_milliseconds.Count(ms => ms > milliseconds);

    /// <summary>Frames that allocated nothing.</summary>
    public int FramesWithoutAllocation => m_bytes.Count(b => b == 0);

    private static double Percentile(List<float> values, double q)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.ToArray();
        Array.Sort(sorted);
        int index = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Length - 1)];
    }
}
