namespace Brandtune.Platform.Ads;

/// <summary>The nine anchored places of a banner on the screen.</summary>
public enum MediationBannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    CenterLeft,
    Centered,
    CenterRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
