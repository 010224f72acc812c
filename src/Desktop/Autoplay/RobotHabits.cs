namespace Brandtune.Desktop.Autoplay;

/// <summary>How often the robot does each thing, as chances from 0 to 1 (a mix of players by default).</summary>
internal sealed record RobotHabits
{
    /// <summary>A level is first answered wrong.</summary>
    public float WrongFirst { get; init; } = 0.15f;

    /// <summary>A letter is typed on the keyboard instead of tapped.</summary>
    public float TypeLetter { get; init; } = 0.4f;

    /// <summary>The last wrong letter is taken out with Backspace instead of a tap.</summary>
    public float EraseWithBackspace { get; init; } = 0.5f;

    /// <summary>The letter joker is tried on a level.</summary>
    public float LetterJoker { get; init; } = 0.12f;

    /// <summary>The delete joker is tried on a level.</summary>
    public float DeleteJoker { get; init; } = 0.10f;

    /// <summary>The logo joker is tried on a level.</summary>
    public float LogoJoker { get; init; } = 0.06f;

    /// <summary>The jingle is toggled once with Space while solving.</summary>
    public float ReplayJingle { get; init; } = 0.1f;

    /// <summary>The claim goes through the rewarded video when it is offered.</summary>
    public float ClaimWithVideo { get; init; } = 0.4f;

    /// <summary>The level is rated when the rating card comes.</summary>
    public float Rate { get; init; } = 0.35f;

    /// <summary>A rating is a like.</summary>
    public float Like { get; init; } = 0.7f;

    /// <summary>The review card is answered "not now".</summary>
    public float ReviewLater { get; init; } = 0.3f;

    /// <summary>The free-coins popup is opened on a level.</summary>
    public float OpenFreeCoins { get; init; } = 0.05f;

    /// <summary>The free-coins popup's video is watched.</summary>
    public float WatchFreeCoinsVideo { get; init; } = 0.5f;

    /// <summary>The notification opt-in is accepted (else dismissed).</summary>
    public float EnableNotifications { get; init; } = 0.5f;

    /// <summary>The jingle is listened to for three to five seconds before the first letter (else for under two).</summary>
    public float ListenLong { get; init; } = 0.2f;
}
