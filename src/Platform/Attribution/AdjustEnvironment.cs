namespace Brandtune.Platform.Attribution;

/// <summary>Where the attribution client reports: the test area or the real one.</summary>
public enum AdjustEnvironment
{
    Sandbox,
    Production,
}
