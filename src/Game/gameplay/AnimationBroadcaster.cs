using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Managers;

/// <summary>The hub of coin-animation requests: the claim and the popups ask, the game manager plays its coin effect.</summary>
public static class AnimationBroadcaster
{
    private static readonly HostLocal<Action<int, Vector3?, Vector3?>?> s_onCoinsAnimationRequested = new();

    /// <summary>Raised with the coins and optional source and destination points.</summary>
    public static event Action<int, Vector3?, Vector3?>? OnCoinsAnimationRequested
    {
        add => s_onCoinsAnimationRequested.Value += value;
        remove => s_onCoinsAnimationRequested.Value -= value;
    }

    public static void RequestCoinsAnimation(int coins, Vector3? source = null, Vector3? destination = null) =>
        s_onCoinsAnimationRequested.Value?.Invoke(coins, source, destination);
}
