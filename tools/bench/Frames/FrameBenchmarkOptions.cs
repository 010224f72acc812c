namespace Brandtune.Bench.Frames;

/// <summary>Window size and frame counts of a frame benchmark run.</summary>
internal sealed record FrameBenchmarkOptions
{
    public int Width { get; init; } = 720;

    public int Height { get; init; } = 1280;

    public int WarmUpFrames { get; init; } = 600;

    /// <summary>Warm-up also lasts at least this long, so tiered compilation has replaced the first-pass code.</summary>
    public TimeSpan MinimumWarmUp { get; init; } = TimeSpan.FromSeconds(3);

    public int Frames { get; init; } = 2000;
}
