using Brandtune.Engine.Testing;

namespace Brandtune.GameTesting;

/// <summary>How a <see cref="GameScreenFixture"/> is set up.</summary>
public sealed class GameScreenOptions
{
    /// <summary>The device locale ("ll-CC") the game sees.</summary>
    public string Locale { get; init; } = "en-US";

    /// <summary>Seed of the engine's random source, so shuffles and shakes repeat.</summary>
    public int RandomSeed { get; init; } = 1;

    /// <summary>Window size in pixels (the portrait window of the desktop app).</summary>
    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>The backend's content folder; the content pack shipped next to the tests when null.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Adds the scene services (save manager, backend client, level provider) on an object that survives scene loads.</summary>
    public bool AddSceneServices { get; init; } = true;

    /// <summary>
    /// The game's data folder, kept when the fixture ends, so a second fixture over it is the same
    /// player's next launch; a fresh folder, removed at the end, when null.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>Takes the driver's screenshots; null where there is no display.</summary>
    public IScreenCapture? Capture { get; init; }

    /// <summary>Where screenshots go; a "screens" folder next to the tests when null.</summary>
    public string? ScreenshotFolder { get; init; }
}
