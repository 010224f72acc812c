using Brandtune.Engine.Core;

namespace Halvex.Crosspromo.UI;

/// <summary>
/// What the promotion video needs from the advertising side while it stands in for an
/// interstitial. The ad policy sets <see cref="ResetCappingTime"/> (one line where it is built);
/// until then closing a promotion video only raises its own close event.
/// </summary>
public static class CrosspromoAdsBridge
{
    private static readonly HostLocal<Action?> s_resetCappingTime = new();

    /// <summary>Restarts the interstitial capping clock; called whenever a promotion video closes.</summary>
    public static Action? ResetCappingTime
    {
        get => s_resetCappingTime.Value;
        set => s_resetCappingTime.Value = value;
    }
}
