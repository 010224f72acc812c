namespace Brandtune.Managers;

/// <summary>The jingle player's state.</summary>
public enum PlaybackState
{
    Stopped = 0,
    Playing = 1,
    Paused = 2,
}
