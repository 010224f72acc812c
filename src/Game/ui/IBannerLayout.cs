namespace Brandtune.UI;

/// <summary>What the sliding background needs of the banner ad: whether one shows, its height, and word of a change.</summary>
public interface IBannerLayout
{
    /// <summary>True while the bottom banner is shown.</summary>
    bool IsBannerShown { get; }

    /// <summary>The banner's height in canvas units, or null when the ad service reports no size.</summary>
    float? BannerHeight { get; }

    /// <summary>Raised when the banner is shown, hidden or resized.</summary>
    event Action? OnBannerLayoutDidChange;
}
