namespace Brandtune.Engine.Audio;

/// <summary>Where an <see cref="AudioSource"/> is in its playback.</summary>
public enum AudioPlayState
{
    /// <summary>Not playing; the position is kept for the next <see cref="AudioSource.Play"/>.</summary>
    Stopped,

    /// <summary>Advancing and heard.</summary>
    Playing,

    /// <summary>Held at its position until <see cref="AudioSource.UnPause"/>.</summary>
    Paused,
}
