namespace Brandtune.Appendix;

public static partial class Constants
{
    /// <summary>The banner ad unit.</summary>
    public const string ADS_BANNER_PID = "0a1b2c3d4e5f6071";

    /// <summary>The interstitial ad unit.</summary>
    public const string ADS_INTERSTITIAL_PID = "1b2c3d4e5f607182";

    /// <summary>The standard rewarded ad unit.</summary>
    public const string ADS_REWARDED_AD_PID = "2c3d4e5f60718293";

    /// <summary>The high-price rewarded ad unit, tried first where a caller can choose.</summary>
    public const string ADS_REWARDED_AD_HIGH_CPM_PID = "3d4e5f6071829304";

    public const string ADS_BANNER_PNAME_MAIN = "banner_main";

    public const string ADS_INTERSTITIAL_PNAME_GAMEOVER = "interstitial_gameover";

    public const string ADS_REWARDED_AD_PNAME_FREECOINS = "rewardedad_freecoins";

    public const string ADS_REWARDED_AD_PNAME_COIN_MULTIPLIER = "rewardedad_coin_multiplier";

    /// <summary>The mediation service's SDK key: a setting (see <see cref="AdsSettings"/>), null when none is configured.</summary>
    public static string? ADS_APPLOVIN_SDK_KEY => AdsSettings.SdkKey;

    /// <summary>The cross-promotion video placement that may take an interstitial's slot.</summary>
    public const string Crosspromo_VideoPlacement_Interstitial = "cp-video-interstitial";

    /// <summary>The rewarded native placement of the free-coins popup.</summary>
    public const string Crosspromo_NativePlacement_FreeCoins = "cp-native-freecoins-1";
}
