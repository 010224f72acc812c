namespace Halvex.Advertise;

/// <summary>An ad format.</summary>
public enum PlacementType
{
    Banner = 0,
    Interstitial = 1,
    RewardedAd = 2,
}
