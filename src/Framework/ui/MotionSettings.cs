using Brandtune.Engine.Core;

namespace Korvane.UI;

/// <summary>
/// The "reduced motion" switch animations ask before they move things: while it is on, bounces,
/// shakes, punches and confetti are replaced by short fades that end when the motion would have.
/// Kept per engine host.
/// </summary>
public static class MotionSettings
{
    /// <summary>Seconds of the fade that stands in for a motion.</summary>
    public const float FadeTime = 0.2f;

    private static readonly HostLocal<bool> s_reduced = new();

    /// <summary>True when motion should be replaced by fades.</summary>
    public static bool Reduced
    {
        get => s_reduced.Value;
        set => s_reduced.Value = value;
    }
}
