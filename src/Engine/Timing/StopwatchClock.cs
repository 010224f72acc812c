using System.Diagnostics;

namespace Brandtune.Engine.Timing;

/// <summary>Wall-clock time from a high-resolution stopwatch started at construction.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly long m_start = Stopwatch.GetTimestamp();

    public double CurrentTime => Stopwatch.GetElapsedTime(m_start).TotalSeconds;
}
