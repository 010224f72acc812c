namespace Brandtune.UI;

/// <summary>
/// What the player card needs of the jingle's play button: switching its "playing" look. The
/// gameplay audio button implements it; <see cref="JingleButtonFace"/> is the card's own.
/// </summary>
public interface IJingleButton
{
    /// <summary>Shows the playing (pause icon, pulsing) or the stopped (play icon) look.</summary>
    void SetPlaying(bool playing);
}
