using System.Numerics;

namespace Halvex.Advertise;

/// <summary>One outside ad service behind the ad facade. Every event is raised on the main thread.</summary>
public interface IAdEngine
{
    /// <summary>Starts the service; <paramref name="onComplete"/> gets whether it is ready.</summary>
    void StartEngine(Consent consent, IDictionary<string, object>? options, Action<bool>? onComplete);

    /// <summary>Stops the service; <paramref name="onComplete"/> gets whether it stopped.</summary>
    void StopEngine(Action<bool>? onComplete);

    /// <summary>Whether the service can serve <paramref name="type"/> now.</summary>
    bool IsEngineAvailable(PlacementType type);

    /// <summary>Passes a new ads consent to the service.</summary>
    void RefreshConsent(Consent consent);

    event Action? OnBannerAdLoaded;

    event Action<string>? OnBannerAdFailedToLoad;

    event Action? OnBannerAdOpening;

    event Action? OnBannerAdClosed;

    event Action? OnBannerAdLeavingApplication;

    /// <summary>Creates (or recreates) the banner of an ad unit.</summary>
    void RequestBanner(string placementID, PlacementSize size, PlacementPosition position, string[]? keywords, string placementName);

    /// <summary>Shows (true) or hides (false) the banner of an ad unit.</summary>
    void ToggleBanner(string placementID, bool display);

    /// <summary>Removes the banner of an ad unit.</summary>
    void ClearBanner(string placementID);

    /// <summary>The banner's size as (width, height) in density-independent units.</summary>
    Vector2 GetBannerSize(string placementID);

    event Action? OnInterstitialAdLoaded;

    event Action<string>? OnInterstitialAdFailedToLoad;

    event Action? OnInterstitialAdOpening;

    event Action? OnInterstitialAdClosed;

    event Action? OnInterstitialAdLeavingApplication;

    /// <summary>Loads an interstitial; with <paramref name="autocache"/> a new one is loaded after each close.</summary>
    void RequestInterstitial(string placementID, bool autocache, string[]? keywords);

    bool IsInterstitialReady(string placementID);

    void ShowInterstitial(string placementID, string placementName);

    void ClearInterstitial(string placementID);

    event Action? OnRewardedAdLoaded;

    event Action<string>? OnRewardedAdFailedToLoad;

    event Action<string>? OnRewardedAdFailedToShow;

    event Action? OnRewardedAdOpening;

    event Action<Reward>? OnRewardedAdUserRewarded;

    event Action? OnRewardedAdClosed;

    /// <summary>Loads a rewarded video; with <paramref name="autocache"/> a new one is loaded after each close.</summary>
    void RequestRewardedAd(string placementID, bool autocache, string[]? keywords);

    bool IsRewardedAdReady(string placementID);

    void ShowRewardedAd(string placementID, string placementName);

    void ClearRewardedAd(string placementID);
}
