using System.Numerics;
using Brandtune.Engine.Core;

namespace Halvex.Advertise;

/// <summary>
/// The single door to advertising. It holds one ad engine, re-raises every engine event under the
/// same name and passes a request on only while it is initialised and the engine serves the
/// request's format; otherwise the request is dropped and readiness answers false.
/// </summary>
public sealed partial class Ads
{
    // One facade per engine host, made on first access and never destroyed.
    private static readonly HostLocal<Ads> s_instance = new(() => new Ads());

    private IAdEngine? _engine;
    private bool _initialized;

    private Ads()
    {
    }

    /// <summary>The process-wide facade.</summary>
    public static Ads Instance => s_instance.Value;

    /// <summary>
    /// Registers <paramref name="engine"/>, subscribes to its events and starts it;
    /// <paramref name="onComplete"/> gets the engine's start result.
    /// </summary>
    public void Initialize(IAdEngine engine, Consent consent, IDictionary<string, object>? options, Action<bool>? onComplete)
    {
        ArgumentNullException.ThrowIfNull(engine);

        // A second engine replaces the first: the first stops reaching the facade's listeners.
        if (_engine is { } previous && !ReferenceEquals(previous, engine))
        {
            Unsubscribe(previous);
            _initialized = false;
        }

        Subscribe(engine);
        _engine = engine;
        engine.StartEngine(consent, options, ready =>
        {
            if (!ReferenceEquals(_engine, engine))
            {
                return;
            }

            _initialized = ready;
            onComplete?.Invoke(ready);
        });
    }

    /// <summary>
    /// Stops the engine and lets it go once it confirms; does nothing (and never calls back) when the
    /// facade was not initialised.
    /// </summary>
    public void Shutdown(Action? onComplete)
    {
        if (!_initialized || _engine is null)
        {
            return;
        }

        IAdEngine engine = _engine;
        engine.StopEngine(_ =>
        {
            Unsubscribe(engine);
            if (ReferenceEquals(_engine, engine))
            {
                _engine = null;
            }

            _initialized = false;
            onComplete?.Invoke();
        });
    }

    /// <summary>Passes the ads consent to the engine, initialised or not.</summary>
    public void RefreshConsent(Consent consent) => _engine?.RefreshConsent(consent);

    public void RequestBanner(string placementID, PlacementSize size, PlacementPosition position, string[]? keywords, string placementName)
    {
        if (Available(PlacementType.Banner) is { } engine)
        {
            engine.RequestBanner(placementID, size, position, keywords, placementName);
        }
    }

    public void ToggleBanner(string placementID, bool display) => Available(PlacementType.Banner)?.ToggleBanner(placementID, display);

    /// <summary>The banner's size, or none while the facade cannot ask the engine.</summary>
    public Vector2? GetBannerSize(string placementID) => Available(PlacementType.Banner)?.GetBannerSize(placementID);

    public void ClearBanner(string placementID) => Available(PlacementType.Banner)?.ClearBanner(placementID);

    public void RequestInterstitial(string placementID, bool autocache, string[]? keywords) =>
        Available(PlacementType.Interstitial)?.RequestInterstitial(placementID, autocache, keywords);

    public bool IsInterstitialReady(string placementID) => Available(PlacementType.Interstitial)?.IsInterstitialReady(placementID) ?? false;

    public void ShowInterstitial(string placementID, string placementName) =>
        Available(PlacementType.Interstitial)?.ShowInterstitial(placementID, placementName);

    public void ClearInterstitial(string placementID) => Available(PlacementType.Interstitial)?.ClearInterstitial(placementID);

    public void RequestRewardedAd(string placementID, bool autocache, string[]? keywords) =>
        Available(PlacementType.RewardedAd)?.RequestRewardedAd(placementID, autocache, keywords);

    public bool IsRewardedAdReady(string placementID) => Available(PlacementType.RewardedAd)?.IsRewardedAdReady(placementID) ?? false;

    public void ShowRewardedAd(string placementID, string placementName) =>
        Available(PlacementType.RewardedAd)?.ShowRewardedAd(placementID, placementName);

    // The gate: the engine when the facade is initialised and the engine serves the format.
    private IAdEngine? Available(PlacementType type) =>
        _engine is { } engine && _initialized && engine.IsEngineAvailable(type) ? engine : null;
}
