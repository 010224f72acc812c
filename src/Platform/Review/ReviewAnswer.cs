namespace Brandtune.Platform.Review;

/// <summary>What the player did with the review card.</summary>
public enum ReviewAnswer
{
    Dismissed = 0,
    Rated = 1,
}
