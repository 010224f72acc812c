namespace Brandtune.Engine.Raylib.Windowing;

/// <summary>How the window opens.</summary>
public sealed class RaylibWindowOptions
{
    /// <summary>Initial client width in logical pixels.</summary>
    public int Width { get; init; } = 540;

    /// <summary>Initial client height in logical pixels.</summary>
    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Brandtune";

    /// <summary>Frames per second the loop waits for; 0 runs unthrottled (benchmarks).</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Four-sample anti-aliasing of shape edges.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>
    /// Lets any one thread at a time draw in the window (test fixtures whose tests run on changing
    /// threads): the OpenGL context is released after each use and bound by the next user. Off,
    /// the window draws only on the thread that made it, and another thread is an error.
    /// </summary>
    public bool HandOverContext { get; init; }
}
