using Brandtune.Engine.Core;

namespace Brandtune.Appendix;

/// <summary>
/// Relays a request to bring the game's audio back (after a full-screen advert, say) to whoever
/// plays audio at the moment; nobody listening means nothing to bring back.
/// </summary>
public static class ManualAudioActivation
{
    private static readonly HostLocal<Action<bool>?> s_onForceAudioSessionActive = new();

    /// <summary>Raised with the wanted audio state; the game screen listens while it is enabled (listeners per engine host).</summary>
    public static event Action<bool>? OnForceAudioSessionActive
    {
        add => s_onForceAudioSessionActive.Value += value;
        remove => s_onForceAudioSessionActive.Value -= value;
    }

    /// <summary>Raises <see cref="OnForceAudioSessionActive"/> with <paramref name="active"/>; nothing happens without a listener.</summary>
    public static void ForceAudioSessionActive(bool active) => s_onForceAudioSessionActive.Value?.Invoke(active);
}
