/*
 * Holds the key strings shared by the built-in defaults in Constants and the typed getters of
 * RemoteConfig. Each key has a default there, and until the service is initialised a getter must
 * ask for exactly the boxed type.
 */
namespace Brandtune.Appendix;

/// <summary>Names of the remote-configuration keys the game reads.</summary>
public static class RemoteConfigKeys
{
    public const string kJokerAddPrice = "joker_add_price";
    public const string kJokerRemovePrice = "joker_remove_price";
    public const string kJokerLogoPrice = "joker_logo_price";
    public const string kCoinsPerLevel = "coins_per_level";
    public const string kCoinsPerRewardedAd = "coins_per_rewarded_ad";
    /// <summary>
    /// Lookup in the defaults is case-sensitive, so the capitals at the end matter.
    /// </summary>
    public const string kCoinsPerRewardedAdHighCPM = "coins_per_rewarded_ad_high_CPM";
    public const string kCoinMultiplierDisplay = "coin_multiplier_display";
    public const string kCoinMultiplierStepLevel = "coin_multiplier_step_level";
    public const string kAdsMinimumLevel = "ads_min_level";
    /// <summary>
    /// Boxed as the float 60f: before initialisation GetFloat returns 60, while GetInt logs a
    /// warning and returns 0.
    /// </summary>
    public const string kAdsCappingTime = "ads_capping_time";
    public const string kAdsInterstitialAfterClaim = "ads_interstitial_after_claim";
    public const string kReviewMinimumLevel = "review_min_level";
    public const string kReviewStepLevel = "review_step_level";
    public const string kNotificationMinimumLevel = "notification_min_level";
    public const string kLevelRatingRatio = "level_rating_ratio";
    public const string kGameAudioDisclaimer = "game_audio_disclaimer";
    public const string kCrosspromoEnable = "crosspromo_enable";
    public const string kPrivacyPolicyURL = "legal_privacy_policy_url";
    public const string kDebuggerEnable = "debug_debugger_enable";
}
