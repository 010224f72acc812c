namespace Brandtune.Platform.Review;

/// <summary>A prepared review request; it can launch the review card once.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(ReviewClient owner) => Owner = owner;

    internal ReviewClient Owner { get; }

    /// <summary>True once a launch has used this request.</summary>
    public bool IsUsed { get; internal set; }
}
