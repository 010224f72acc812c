namespace Brandtune.Platform.Analytics;

/// <summary>Direction of a game-analytics resource event: gained (source) or spent (sink).</summary>
public enum ResourceFlow
{
    Source,
    Sink,
}
