using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Timing;
using Brandtune.Models;
using Brandtune.Platform.Ads;
using Halvex.Advertise;
using Halvex.Crosspromo;
using Halvex.Crosspromo.UI;
using Halvex.Storage;

namespace Brandtune.Appendix;

public static partial class AdsHelper
{
    /// <summary>Asks the facade for an interstitial of <paramref name="pid"/>.</summary>
    public static void RequestInterstitial(string pid, bool autocache) => Ads.Instance.RequestInterstitial(pid, autocache, null);

    /// <summary>The policy gate: the level shown is at least "ads_min_level" and more than "ads_capping_time" seconds passed since the capping clock restarted.</summary>
    public static bool CanShowInterstitialOrCrosspromo(string pid)
    {
        _ = pid;
        int minLevel = RemoteValues.GetInt(RemoteConfigKeys.kAdsMinimumLevel, 1, 100_000);
        if (Database.CurrentIndexLevel + 1 < minLevel)
        {
            return false;
        }

        float capping = RemoteValues.GetFloat(RemoteConfigKeys.kAdsCappingTime, 0f, 86_400f);
        return capping < Time.RealtimeSinceStartup - S.LastCappingTime;
    }

    /// <summary>The gate and an interstitial ready for <paramref name="pid"/>.</summary>
    public static bool CanShowInterstitial(string pid) => CanShowInterstitialOrCrosspromo(pid) && Ads.Instance.IsInterstitialReady(pid);

    /// <summary>Shows the interstitial of <paramref name="pid"/> when the gate allows (or <paramref name="force"/>) and one is ready.</summary>
    public static bool ShowInterstitialIfNeeded(string pid, string placementName, bool force)
    {
        if (!force && !CanShowInterstitialOrCrosspromo(pid))
        {
            return false;
        }

        return ShowReadyInterstitial(pid, placementName);
    }

    /// <summary>The interstitial slot shared with promotion videos: a selected video that pays better than the loaded interstitial wins it.</summary>
    public static bool ShowInterstitialOrCrosspromoIfNeeded(string pid, string placementName, bool force)
    {
        if (!force && !CanShowInterstitialOrCrosspromo(pid))
        {
            return false;
        }

        if (CrosspromoHelper.VideoAvailable && Crosspromo.Instance!.ShowVideo(S.LastInterEcpm) is { Count: > 0 } apps)
        {
            var view = Component.FindFirst<CrosspromoVideoInterstitial>(includeInactive: true);
            if (view is not null)
            {
                view.Show(apps[0]);
                CountDisplay();
                return true;
            }

            Log.Error("No video prefab found");
        }

        return ShowReadyInterstitial(pid, placementName);
    }

    private static bool ShowReadyInterstitial(string pid, string placementName)
    {
        if (!Ads.Instance.IsInterstitialReady(pid))
        {
            return false;
        }

        Ads.Instance.ShowInterstitial(pid, placementName);
        CountDisplay();
        return true;
    }

    private static void CountDisplay() =>
        PrefStorage.SetInt(Constants.PF_INTERSTITIAL_DISPLAY_COUNT, PrefStorage.GetInt(Constants.PF_INTERSTITIAL_DISPLAY_COUNT) + 1);

    private static void OnSdkInterstitialLoaded(string adUnit, MediationAdInfo info) => S.LastInterEcpm = (float)info.Revenue * 1000f;

    private static void OnSdkInterstitialLoadFailed(string adUnit, MediationErrorInfo error) => S.LastInterEcpm = 0f;
}
