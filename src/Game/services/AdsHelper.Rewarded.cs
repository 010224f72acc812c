using Halvex.Advertise;

namespace Brandtune.Appendix;

public static partial class AdsHelper
{
    /// <summary>Asks the facade for a bottom adaptive banner of <paramref name="pid"/>.</summary>
    public static void RequestBanner(string pid, string placementName) =>
        Ads.Instance.RequestBanner(pid, PlacementSize.Adaptive, PlacementPosition.Bottom, null, placementName);

    /// <summary>Asks the facade for a rewarded video of <paramref name="pid"/>.</summary>
    public static void RequestRewardedAd(string pid, bool autocache) => Ads.Instance.RequestRewardedAd(pid, autocache, null);

    /// <summary>A rewarded video of <paramref name="pid"/> is ready; no level or capping rule applies.</summary>
    public static bool CanShowRewardedAd(string pid) => Ads.Instance.IsRewardedAdReady(pid);

    /// <summary>Shows the rewarded video of <paramref name="pid"/> when one is ready.</summary>
    public static bool ShowRewardedAd(string pid, string placementName)
    {
        if (!CanShowRewardedAd(pid))
        {
            return false;
        }

        Ads.Instance.ShowRewardedAd(pid, placementName);
        return true;
    }

    private static void OnBannerAdLoaded()
    {
        Ads.Instance.ToggleBanner(Constants.ADS_BANNER_PID, true);
        BannerDisplayed = true;
    }
}
