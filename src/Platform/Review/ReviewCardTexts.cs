namespace Brandtune.Platform.Review;

/// <summary>The words on the review card, in the player's language.</summary>
public sealed record ReviewCardTexts(string Title, string Body, string Later, string Thanks)
{
    /// <summary>The card's English words.</summary>
    public static ReviewCardTexts English { get; } = new(
        "Enjoying Brandtune?",
        "Tap a star to rate the game.",
        "Not now",
        "Thank you for your rating!");
}
