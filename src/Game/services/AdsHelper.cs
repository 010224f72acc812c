using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Timing;
using Brandtune.Platform.Ads;
using Halvex.Advertise;
using Halvex.Advertise.AppLovin.MAX;
using Halvex.Crosspromo.UI;

namespace Brandtune.Appendix;

/// <summary>
/// The game's advertising policy: starts the ad facade on the mediation engine, decides when an
/// interstitial may show (a minimum level and a capping clock), lets a promotion video take the
/// interstitial's slot when it pays better, shows rewarded videos, keeps the bottom banner up,
/// stops game time while a full-screen ad is up and forwards every paid impression.
/// All state is the current engine host's.
/// </summary>
public static partial class AdsHelper
{
    private const string LogPrefix = "[AdsHelper] ";

    private static readonly HostLocal<State> s_state = new(static () => new State());

    /// <summary>Raised whenever <see cref="BannerDisplayed"/> is set, changed or not.</summary>
    public static event Action? OnBannerLayoutDidChange
    {
        add => S.OnBannerLayoutDidChange += value;
        remove => S.OnBannerLayoutDidChange -= value;
    }

    /// <summary>Whether the bottom banner takes its place on screen; setting it raises <see cref="OnBannerLayoutDidChange"/>.</summary>
    public static bool BannerDisplayed
    {
        get => S.BannerDisplayed;
        set
        {
            S.BannerDisplayed = value;
            S.OnBannerLayoutDidChange?.Invoke();
        }
    }

    /// <summary>Real-time seconds at which the capping period last restarted (0: application start).</summary>
    public static float LastCappingTime => S.LastCappingTime;

    /// <summary>eCPM of the interstitial loaded last; 0 when none is loaded or it was shown.</summary>
    public static float LastInterstitialEcpm => S.LastInterEcpm;

    private static State S => s_state.Value;

    /// <summary>Starts the ad facade on the mediation engine; <paramref name="onComplete"/> gets the facade's result once.</summary>
    public static void InitializeAds(Action<bool>? onComplete)
    {
        BannerDisplayed = true;
        if (Constants.ADS_APPLOVIN_SDK_KEY is not { } key)
        {
            Log.Error(LogPrefix + $"No SDK key for the mediation service (set {AdsSettings.SdkKeyVariable}): ads are unavailable.");
            onComplete?.Invoke(false);
            return;
        }

        var engine = new AppLovinMAXEngine(key, null);
        Ads.Instance.Initialize(engine, MappedAdsConsent(), null, initialized =>
        {
            Ads.Instance.RefreshConsent(MappedAdsConsent());
            onComplete?.Invoke(initialized);
            RequestBanner(Constants.ADS_BANNER_PID, Constants.ADS_BANNER_PNAME_MAIN);
        });
        Subscribe();
    }

    /// <summary>Restarts the capping period now.</summary>
    public static void ResetCappingTime() => S.LastCappingTime = Time.RealtimeSinceStartup;

    /// <summary>Game time runs (true, scale 1) or stops (false, scale 0).</summary>
    public static void ToggleTime(bool enable) => Time.TimeScale = enable ? 1f : 0f;

    private static Consent MappedAdsConsent() => Privacy.GetConsent(Privacy.ConsentType.Ads) switch
    {
        Privacy.Consent.Agree => Consent.Agree,
        Privacy.Consent.Disagree => Consent.Disagree,
        _ => Consent.Unknown,
    };

    private static void Subscribe()
    {
        var state = S;
        if (state.Subscribed)
        {
            return;
        }

        state.Subscribed = true;
        Ads ads = Ads.Instance;
        ads.OnBannerAdLoaded += OnBannerAdLoaded;
        ads.OnInterstitialAdFailedToLoad += OnInterstitialAdFailedToLoad;
        ads.OnInterstitialAdOpening += OnFullScreenAdOpening;
        ads.OnInterstitialAdClosed += OnInterstitialAdClosed;
        ads.OnRewardedAdFailedToLoad += OnRewardedAdFailed;
        ads.OnRewardedAdClosed += OnRewardedAdClosed;
        ads.OnRewardedAdFailedToShow += OnRewardedAdFailed;
        ads.OnRewardedAdOpening += OnFullScreenAdOpening;
        ads.OnRewardedAdUserRewarded += OnRewardedAdUserRewarded;
        Privacy.OnConsentUpdated += OnConsentUpdated;

        MediationSdk sdk = MediationSdk.Current;
        sdk.OnMRecAdRevenuePaidEvent += OnAdRevenuePaid;
        sdk.OnBannerAdRevenuePaidEvent += OnAdRevenuePaid;
        sdk.OnRewardedAdRevenuePaidEvent += OnAdRevenuePaid;
        sdk.OnInterstitialAdRevenuePaidEvent += OnAdRevenuePaid;
        sdk.OnRewardedInterstitialAdRevenuePaidEvent += OnAdRevenuePaid;
        sdk.OnInterstitialLoadedEvent += OnSdkInterstitialLoaded;
        sdk.OnInterstitialLoadFailedEvent += OnSdkInterstitialLoadFailed;
        CrosspromoAdsBridge.ResetCappingTime = ResetCappingTime;
    }

    private static void OnConsentUpdated(Privacy.ConsentType type, Privacy.Consent consent)
    {
        if (type == Privacy.ConsentType.Ads)
        {
            Ads.Instance.RefreshConsent(MappedAdsConsent());
        }
    }

    private static void OnFullScreenAdOpening() => ToggleTime(false);

    private static void OnInterstitialAdFailedToLoad(string error) => ToggleTime(true);

    private static void OnInterstitialAdClosed()
    {
        ToggleTime(true);
        ResetCappingTime();
        S.LastInterEcpm = 0f;
        ManualAudioActivation.ForceAudioSessionActive(true);
    }

    private static void OnRewardedAdFailed(string error) => ToggleTime(true);

    private static void OnRewardedAdUserRewarded(Reward reward) => ResetCappingTime();

    private static void OnRewardedAdClosed()
    {
        ToggleTime(true);
        ResetCappingTime();
        ManualAudioActivation.ForceAudioSessionActive(true);
    }

    private sealed class State
    {
        public bool BannerDisplayed;
        public float LastCappingTime;
        public float LastInterEcpm;
        public bool Subscribed;
        public Action? OnBannerLayoutDidChange;
    }
}
