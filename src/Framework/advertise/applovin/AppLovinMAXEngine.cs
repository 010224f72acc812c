/*
 * Runs banners, interstitials and rewarded ads through one mediation client. StartEngine stores
 * its arguments, subscribes to the client and starts a timeout, then asks the client to
 * initialise; OnSdkInitialized applies options, customizers and consent, marks the engine ready
 * and completes the start, while OnStartTimedOut completes it as not ready. Requests then go
 * straight to the client, and its answers come back through the callback handlers, which raise the
 * engine's events. The request methods do not check _engineReady themselves: callers are expected
 * to ask IsEngineAvailable first, as the Ads facade does.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Tweening;
using Brandtune.Platform.Ads;

namespace Halvex.Advertise.AppLovin.MAX;

/// <summary>
/// The ad engine over the mediation client: gates every format until the client is initialised,
/// reloads autocached interstitials and rewarded ads after each close, and calls its network
/// customizers at initialisation, on consent and before each request.
/// </summary>
public sealed partial class AppLovinMAXEngine : IAdEngine
{
    /// <summary>
    /// Keys of the options dictionary that ApplyOptions reads. The test device value must be a
    /// string array, the other four a bool.
    /// </summary>
    public const string OptionTestDeviceIDs = "testDeviceIDs";
    public const string OptionApplicationMute = "applicationMute";
    public const string OptionTagForCCPADoNotSell = "tagForCCPADoNotSell";
    public const string OptionShowMediationDebugger = "showMediationDebugger";
    public const string OptionTagForUnderAgeOfConsent = "tagForUnderAgeOfConsent";

    /// <summary>
    /// Seconds the start waits for the client's initialisation before it completes as not ready,
    /// so start-up is never held forever by a network that does not answer.
    /// </summary>
    public const float StartTimeoutSeconds = 10f;

    /// <summary>
    /// Width and height in density-independent units, as GetBannerSize reports them.
    /// </summary>
    public static readonly Vector2 BannerPhoneSize = new(320, 50);
    public static readonly Vector2 BannerTabletSize = new(728, 90);

    private readonly MediationSdk m_sdk;
    private readonly EngineHost m_host;
    /// <summary>
    /// This set and the next two are bookkeeping for the public properties; whether an ad is ready
    /// or may be shown is asked of m_sdk. Ids compare ordinally, so case matters.
    /// </summary>
    private readonly HashSet<string> _banners = new(StringComparer.Ordinal);
    private readonly HashSet<string> _interstitials = new(StringComparer.Ordinal);
    private readonly HashSet<string> _rewardedAds = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by interstitials and rewarded ads, so an id used for both formats would have a single
    /// autocache setting.
    /// </summary>
    private readonly HashSet<string> _autocachedPlacementIDs = new(StringComparer.Ordinal);
    private readonly List<IAppLovinMAXNetworkCustomizer> _customizers = [];

    private bool _engineReady;
    /// <summary>
    /// The start callback still owed an answer; Complete sets it to null once it is taken.
    /// </summary>
    private Action<bool>? _startCompletion;
    private Consent _consent;
    private IDictionary<string, object>? _options;
    private Sequence? m_startTimeout;

    /// <summary>An engine for the app's <paramref name="sdkKey"/>, on the current host's mediation client.</summary>
    public AppLovinMAXEngine(string sdkKey, IAppLovinMAXNetworkCustomizer[]? customizers)
    {
        // Host and client are captured once, so the engine keeps using those that were current at
        // construction. The key is set here, ahead of InitializeSdk in StartEngine.
        m_host = EngineHost.Current;
        m_sdk = MediationSdk.Current;
        m_sdk.SetSdkKey(sdkKey);
        if (customizers is not null)
        {
            _customizers.AddRange(customizers);
        }
    }

    /// <summary>The last consent given.</summary>
    public Consent CurrentConsent => _consent;

    /// <summary>Ad units with a banner.</summary>
    public IReadOnlyCollection<string> Banners => _banners;

    /// <summary>Ad units with an interstitial requested or loaded.</summary>
    public IReadOnlyCollection<string> Interstitials => _interstitials;

    /// <summary>Ad units with a rewarded ad requested or loaded.</summary>
    public IReadOnlyCollection<string> RewardedAds => _rewardedAds;

    /// <summary>Ad units reloaded after every close.</summary>
    public IReadOnlyCollection<string> AutocachedPlacementIDs => _autocachedPlacementIDs;

    public void StartEngine(Consent consent, IDictionary<string, object>? options, Action<bool>? onComplete)
    {
        // Stored before InitializeSdk, because OnSdkInitialized reads the options and consent and
        // Complete takes the callback. The timeout also exists by then, so even an immediate
        // initialisation finds it and cancels it.
        _consent = consent;
        _options = options;
        _startCompletion = onComplete;
        Subscribe();
        m_startTimeout = m_host.Tweens.DelayedCall(StartTimeoutSeconds, OnStartTimedOut).SetUpdate(true);
        m_sdk.InitializeSdk();
    }

    /// <summary>
    /// Completes at once and reports true. Cancelling the timeout keeps it from answering for an
    /// engine that has been stopped.
    /// </summary>
    public void StopEngine(Action<bool>? onComplete)
    {
        Unsubscribe();
        CancelStartTimeout();
        _engineReady = false;
        onComplete?.Invoke(true);
    }

    /// <summary>
    /// One readiness covers all formats: false until OnSdkInitialized has finished its set-up, and
    /// false again after StopEngine.
    /// </summary>
    public bool IsEngineAvailable(PlacementType type) => _engineReady;

    public void RefreshConsent(Consent consent)
    {
        // Kept even before the client is initialised, since OnSdkInitialized replays the stored
        // value; a change made while starting is therefore the one applied. Unknown sends nothing
        // to the client, but customizers are still told.
        _consent = consent;
        if (consent == Consent.Disagree)
        {
            m_sdk.SetHasUserConsent(false);
        }
        else if (consent == Consent.Agree)
        {
            m_sdk.SetHasUserConsent(true);
        }

        foreach (IAppLovinMAXNetworkCustomizer customizer in _customizers.ToArray())
        {
            customizer.RefreshConsent(consent);
        }
    }

    public void RequestBanner(string placementID, PlacementSize size, PlacementPosition position, string[]? keywords, string placementName)
    {
        // Clearing comes first so a repeated request recreates the banner; done after the Add, it
        // would drop the id again.
        ClearBanner(placementID);
        _banners.Add(placementID);
        Customize(placementID);
        m_sdk.CreateBanner(placementID, position.GetBannerPosition());
        if (!string.IsNullOrEmpty(placementName))
        {
            m_sdk.SetBannerPlacement(placementID, placementName);
        }
    }

    public void ToggleBanner(string placementID, bool display)
    {
        if (display)
        {
            m_sdk.ShowBanner(placementID);
        }
        else
        {
            m_sdk.HideBanner(placementID);
        }
    }

    public void ClearBanner(string placementID)
    {
        _banners.Remove(placementID);
        m_sdk.DestroyBanner(placementID);
    }

    public Vector2 GetBannerSize(string placementID) => m_sdk.IsTablet() ? BannerTabletSize : BannerPhoneSize;

    public void RequestInterstitial(string placementID, bool autocache, string[]? keywords)
    {
        // Set before the early return, so it counts even when nothing is loaded. Example: with an
        // ad ready, a request with autocache false starts no load but stops the reload after the
        // next close.
        SetAutocache(placementID, autocache);
        if (m_sdk.IsInterstitialReady(placementID))
        {
            return;
        }

        _interstitials.Remove(placementID);
        _interstitials.Add(placementID);
        Customize(placementID);
        m_sdk.LoadInterstitial(placementID);
    }

    public bool IsInterstitialReady(string placementID) => m_sdk.IsInterstitialReady(placementID);

    public void ShowInterstitial(string placementID, string placementName)
    {
        // Without a ready ad the call does nothing and raises no event, so callers should check
        // readiness first.
        if (m_sdk.IsInterstitialReady(placementID))
        {
            m_sdk.ShowInterstitial(placementID, placementName, null);
        }
    }

    public void ClearInterstitial(string placementID) => _interstitials.Remove(placementID);

    public void RequestRewardedAd(string placementID, bool autocache, string[]? keywords)
    {
        SetAutocache(placementID, autocache);
        if (m_sdk.IsRewardedAdReady(placementID))
        {
            return;
        }

        _rewardedAds.Remove(placementID);
        _rewardedAds.Add(placementID);
        Customize(placementID);
        m_sdk.LoadRewardedAd(placementID);
    }

    public bool IsRewardedAdReady(string placementID) => m_sdk.IsRewardedAdReady(placementID);

    public void ShowRewardedAd(string placementID, string placementName)
    {
        if (m_sdk.IsRewardedAdReady(placementID))
        {
            m_sdk.ShowRewardedAd(placementID, placementName, null);
        }
    }

    public void ClearRewardedAd(string placementID) => _rewardedAds.Remove(placementID);

    private void SetAutocache(string placementID, bool autocache)
    {
        if (autocache)
        {
            _autocachedPlacementIDs.Add(placementID);
        }
        else
        {
            _autocachedPlacementIDs.Remove(placementID);
        }
    }

    private void Customize(string placementID)
    {
        foreach (IAppLovinMAXNetworkCustomizer customizer in _customizers.ToArray())
        {
            customizer.CustomizeRequest(placementID);
        }
    }

    private void OnSdkInitialized(MediationSdkConfiguration configuration)
    {
        // The order matters: client options first, then every customizer is initialised before any
        // of them is handed the options, and consent goes out last.
        ApplyOptions();
        foreach (IAppLovinMAXNetworkCustomizer customizer in _customizers.ToArray())
        {
            customizer.InitializeNetwork();
        }

        foreach (IAppLovinMAXNetworkCustomizer customizer in _customizers.ToArray())
        {
            customizer.HandleOptions(_options);
        }

        RefreshConsent(_consent);
        // Set before Complete, because the callback may request an ad at once and the facade's
        // gate asks IsEngineAvailable.
        _engineReady = true;
        Complete(true);
    }

    private void OnStartTimedOut()
    {
        // The delayed call has already fired, so it is forgotten here and Complete does not kill
        // it from inside its own callback.
        m_startTimeout = null;
        if (!_engineReady)
        {
            Log.Warning($"[Halvex] The mediation service did not initialise within {StartTimeoutSeconds} s; ads stay unavailable");
            Complete(false);
        }
    }

    // The start completes once: with the initialisation, or as not ready when it takes too long.
    private void Complete(bool ready)
    {
        CancelStartTimeout();
        Action<bool>? completion = _startCompletion;
        // Cleared before the call, so a second Complete finds nothing to invoke. If initialisation
        // arrives after the timeout, the caller keeps its earlier answer of false.
        _startCompletion = null;
        completion?.Invoke(ready);
    }

    private void CancelStartTimeout()
    {
        m_startTimeout?.Kill();
        m_startTimeout = null;
    }

    /// <summary>
    /// A key that is absent leaves the client's setting untouched. The casts are strict: a value of
    /// another type, such as the text "true" for a bool, throws InvalidCastException.
    /// </summary>
    private void ApplyOptions()
    {
        if (_options is null || _options.Count == 0)
        {
            return;
        }

        if (_options.TryGetValue(OptionTagForUnderAgeOfConsent, out object? underAge))
        {
            m_sdk.SetIsAgeRestrictedUser((bool)underAge);
        }

        if (_options.TryGetValue(OptionTagForCCPADoNotSell, out object? doNotSell))
        {
            m_sdk.SetDoNotSell((bool)doNotSell);
        }

        if (_options.TryGetValue(OptionTestDeviceIDs, out object? devices))
        {
            m_sdk.SetTestDeviceAdvertisingIdentifiers((string[])devices);
        }

        if (_options.TryGetValue(OptionApplicationMute, out object? mute))
        {
            m_sdk.SetMuted((bool)mute);
        }

        // Acts only on true, whereas the other bool options pass false on to the client as well.
        if (_options.TryGetValue(OptionShowMediationDebugger, out object? debugger) && (bool)debugger)
        {
            m_sdk.ShowMediationDebugger();
        }
    }
}
