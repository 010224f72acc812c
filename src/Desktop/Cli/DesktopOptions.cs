namespace Brandtune.Desktop.Cli;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    /// <summary>The level backend to use; null starts the embedded one.</summary>
    public Uri? Backend { get; init; }

    /// <summary>The test-ad network to use; null uses the one the level backend hosts.</summary>
    public Uri? Ads { get; init; }

    /// <summary>Device locale as "ll-CC"; null reads it from the environment.</summary>
    public string? Locale { get; init; }

    /// <summary>The persistent data folder; null uses the user's default.</summary>
    public string? DataDirectory { get; init; }

    public int WindowWidth { get; init; } = 540;

    public int WindowHeight { get; init; } = 960;

    /// <summary>Write a PNG of the window here after <see cref="Frames"/> frames, then exit.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames rendered on a manual clock before the screenshot.</summary>
    public int Frames { get; init; } = 120;

    /// <summary>The gallery page shown first, 1-based.</summary>
    public int GalleryPage { get; init; } = 1;

    /// <summary>Opens the engine gallery instead of the game.</summary>
    public bool Gallery { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }
}
