using Brandtune.Engine.Timing;

namespace Brandtune.Engine.Core;

/// <summary>How a host is set up.</summary>
public sealed class EngineHostOptions
{
    /// <summary>The time source; a new <see cref="ManualClock"/> when null.</summary>
    public IClock? Clock { get; init; }

    /// <summary>Seed of the engine-wide random source; clock-seeded when null.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>Window size in pixels the host starts with.</summary>
    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>The persistent data folder; the user's default data folder when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folders searched, in order, for resources by name; the app's own Resources folder when null.</summary>
    public IReadOnlyList<string>? ResourceRoots { get; init; }
}
