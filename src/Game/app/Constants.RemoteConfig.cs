namespace Brandtune.Appendix;

public static partial class Constants
{
    /// <summary>Address of the privacy policy until the remote configuration says otherwise.</summary>
    public const string PrivacyPolicyURL = "https://brandtune.app/legal/privacy";

    /// <summary>Built-in remote-configuration defaults, each boxed as exactly the type the game reads.</summary>
    public static readonly IReadOnlyDictionary<string, object?> DefaultsRemoteConfig = new Dictionary<string, object?>
    {
        [RemoteConfigKeys.kJokerAddPrice] = 50,
        [RemoteConfigKeys.kJokerRemovePrice] = 100,
        [RemoteConfigKeys.kJokerLogoPrice] = 150,
        [RemoteConfigKeys.kCoinsPerLevel] = 20,
        [RemoteConfigKeys.kCoinsPerRewardedAd] = 50,
        [RemoteConfigKeys.kCoinsPerRewardedAdHighCPM] = 150,
        [RemoteConfigKeys.kCoinMultiplierDisplay] = true,
        [RemoteConfigKeys.kCoinMultiplierStepLevel] = 1,
        [RemoteConfigKeys.kAdsMinimumLevel] = 5,
        [RemoteConfigKeys.kAdsCappingTime] = 60f,
        [RemoteConfigKeys.kAdsInterstitialAfterClaim] = false,
        [RemoteConfigKeys.kReviewMinimumLevel] = 4,
        [RemoteConfigKeys.kReviewStepLevel] = 20,
        [RemoteConfigKeys.kNotificationMinimumLevel] = 21,
        [RemoteConfigKeys.kLevelRatingRatio] = 1.0f,
        [RemoteConfigKeys.kGameAudioDisclaimer] = false,
        [RemoteConfigKeys.kCrosspromoEnable] = false,
        [RemoteConfigKeys.kPrivacyPolicyURL] = PrivacyPolicyURL,
        [RemoteConfigKeys.kDebuggerEnable] = false,
    };
}
