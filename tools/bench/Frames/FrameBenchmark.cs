/*
 * Measures what one engine step costs in time and allocated memory. Run builds a host and screen,
 * steps them unmeasured, settles the heap, then samples each frame into arrays and condenses these
 * into a FrameReport. At least one measured frame is required, as the averages throw on an empty
 * array.
 */
using System.Diagnostics;
using Brandtune.Engine.Core;

namespace Brandtune.Bench.Frames;

/// <summary>
/// Steps a <see cref="BenchScreen"/> on a manual clock at 60 frames a second: warm-up first (long
/// enough for the JIT to settle on optimised code), then measured frames, each timed on its own
/// with the bytes the stepping thread allocated.
/// </summary>
internal sealed class FrameBenchmark(FrameBenchmarkOptions options)
{
    private const double FrameSeconds = 1.0 / 60.0;

    public FrameReport Run(string variant, bool inMotion)
    {
        using var host = new EngineHost(new EngineHostOptions { RandomSeed = 7, ScreenWidth = options.Width, ScreenHeight = options.Height });
        var screen = BenchScreen.Build(host, inMotion);

        var warmUp = Stopwatch.StartNew();
        // Both limits must be met: if 600 frames take half a second, stepping goes on until the
        // minimum time has passed. The number of steps therefore depends on the machine, and so
        // can the final particle count.
        for (int i = 0; i < options.WarmUpFrames || warmUp.Elapsed < options.MinimumWarmUp; i++)
        {
            host.Step(FrameSeconds);
        }

        // The second collection reclaims objects that the finalizers have just released, so
        // warm-up garbage weighs less on the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        int frames = options.Frames;
        // Allocated before the counters are read, so the sample arrays do not show up in the
        // results.
        var ticks = new long[frames];
        var bytes = new long[frames];
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            // The allocation counter is read outside the two timestamps to keep its cost out of
            // the frame time.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step(FrameSeconds);
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            ticks[i] = t1 - t0;
            bytes[i] = a1 - a0;
        }

        // Covers the whole process, unlike the byte counts, which are for this thread.
        gen0 = GC.CollectionCount(0) - gen0;
        return new FrameReport(
            variant,
            frames,
            Milliseconds(ticks.Average()),
            Milliseconds(Percentile(ticks, 0.50)),
            Milliseconds(Percentile(ticks, 0.99)),
            Milliseconds(ticks.Max()),
            bytes.Average(),
            bytes.Max(),
            gen0,
            screen.CountElements(),
            host.Tweens.ActiveCount,
            screen.CountParticles(),
            host.DrawList.Count);
    }

    private static double Milliseconds(double ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Nearest-rank percentile.</summary>
    private static double Percentile(long[] values, double fraction)
    {
        var sorted = (long[])values.Clone();
        Array.Sort(sorted);
        // For 2000 samples, 0.99 gives rank 1980, which is index 1979 in the sorted copy.
        int rank = (int)Math.Ceiling(fraction * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
