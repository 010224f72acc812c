using Brandtune.Platform.Ads;

namespace Halvex.Advertise.AppLovin.MAX;

/// <summary>Maps the facade's banner positions to the mediation client's anchored ones.</summary>
public static class AppLovinMAXEngineExtensions
{
    /// <summary>The anchored position for <paramref name="position"/>; custom positions go to the bottom centre.</summary>
    public static MediationBannerPosition GetBannerPosition(this PlacementPosition position) => position.Type switch
    {
        PlacementPosition.PositionType.Top => MediationBannerPosition.TopCenter,
        PlacementPosition.PositionType.Bottom => MediationBannerPosition.BottomCenter,
        PlacementPosition.PositionType.TopLeft => MediationBannerPosition.TopLeft,
        PlacementPosition.PositionType.TopRight => MediationBannerPosition.TopRight,
        PlacementPosition.PositionType.BottomLeft => MediationBannerPosition.BottomLeft,
        PlacementPosition.PositionType.BottomRight => MediationBannerPosition.BottomRight,
        PlacementPosition.PositionType.Center => MediationBannerPosition.Centered,
        _ => MediationBannerPosition.BottomCenter,
    };
}
