namespace Brandtune.Bench.Frames;

/// <summary>Per-frame costs of one measured run.</summary>
internal sealed record FrameReport(
    string Variant,
    int Frames,
    double MeanMs,
    double P50Ms,
    double P99Ms,
    double MaxMs,
    double MeanBytes,
    long MaxBytes,
    int Gen0Collections,
    int Elements,
    int Tweens,
    int Particles,
    int DrawCommands);
