/*
 * Stands in for an ad engine by turning the commands it receives into lines of text in Calls,
 * which a test can compare in order. StartEngine only stores the completion callback, and
 * CompleteStart runs it, so a test can act between the two. Queries are answered from state the
 * test sets: Unavailable for IsEngineAvailable and Loaded for both ready checks. Events are raised
 * by RaiseAll alone, so a show or request call is recorded but triggers no event.
 */
using System.Numerics;
using Halvex.Advertise;

namespace Brandtune.Framework.Tests.Advertise;

/// <summary>
/// An ad engine whose start the test completes by hand and whose events the test raises, writing
/// down every call the facade passes on: the facade's own rules, apart from any ad service.
/// </summary>
internal sealed class ScriptedAdEngine : IAdEngine
{
    /// <summary>
    /// Null until StartEngine is called, and replaced by a later start. It is kept after use, so
    /// CompleteStart can report more than once.
    /// </summary>
    private Action<bool>? m_start;

    /// <summary>
    /// Entries are the method name and its arguments split by spaces: a request for "u" with
    /// autocache on gives "RequestInterstitial u True". Queries leave no entry.
    /// </summary>
    public List<string> Calls { get; } = [];

    public HashSet<PlacementType> Unavailable { get; } = [];

    /// <summary>
    /// One switch for interstitials and rewarded ads alike, whatever the placement id; true unless
    /// a test changes it.
    /// </summary>
    public bool Loaded { get; set; } = true;

    public event Action? OnBannerAdLoaded;

    public event Action<string>? OnBannerAdFailedToLoad;

    public event Action? OnBannerAdOpening;

    public event Action? OnBannerAdClosed;

    public event Action? OnBannerAdLeavingApplication;

    public event Action? OnInterstitialAdLoaded;

    public event Action<string>? OnInterstitialAdFailedToLoad;

    public event Action? OnInterstitialAdOpening;

    public event Action? OnInterstitialAdClosed;

    public event Action? OnInterstitialAdLeavingApplication;

    public event Action? OnRewardedAdLoaded;

    public event Action<string>? OnRewardedAdFailedToLoad;

    public event Action<string>? OnRewardedAdFailedToShow;

    public event Action? OnRewardedAdOpening;

    public event Action<Reward>? OnRewardedAdUserRewarded;

    public event Action? OnRewardedAdClosed;

    /// <summary>
    /// Does nothing if no start was made or the start passed no callback.
    /// </summary>
    public void CompleteStart(bool ready) => m_start?.Invoke(ready);

    /// <summary>Raises every event once, in slot order, with "e" as the error text and a reward of 5 coins.</summary>
    public void RaiseAll()
    {
        OnBannerAdLoaded?.Invoke();
        OnBannerAdFailedToLoad?.Invoke("e");
        OnBannerAdOpening?.Invoke();
        OnBannerAdClosed?.Invoke();
        OnBannerAdLeavingApplication?.Invoke();
        OnInterstitialAdLoaded?.Invoke();
        OnInterstitialAdFailedToLoad?.Invoke("e");
        OnInterstitialAdOpening?.Invoke();
        OnInterstitialAdClosed?.Invoke();
        OnInterstitialAdLeavingApplication?.Invoke();
        OnRewardedAdLoaded?.Invoke();
        OnRewardedAdFailedToLoad?.Invoke("e");
        OnRewardedAdFailedToShow?.Invoke("e");
        OnRewardedAdOpening?.Invoke();
        OnRewardedAdUserRewarded?.Invoke(new Reward(5, "coins"));
        OnRewardedAdClosed?.Invoke();
    }

    /// <summary>
    /// Records the consent but not the options, and leaves the engine unfinished until
    /// CompleteStart is called.
    /// </summary>
    public void StartEngine(Consent consent, IDictionary<string, object>? options, Action<bool>? onComplete)
    {
        Calls.Add($"StartEngine {consent}");
        m_start = onComplete;
    }

    /// <summary>
    /// Unlike a start, a stop completes at once, inside the call, and reports false. The stored
    /// start callback stays in place.
    /// </summary>
    public void StopEngine(Action<bool>? onComplete)
    {
        Calls.Add("StopEngine");
        onComplete?.Invoke(false);
    }

    public bool IsEngineAvailable(PlacementType type) => !Unavailable.Contains(type);

    public void RefreshConsent(Consent consent) => Calls.Add($"RefreshConsent {consent}");

    /// <summary>
    /// Of the size and position only the Type is written, and the keywords are left out, so a test
    /// cannot see those through Calls.
    /// </summary>
    public void RequestBanner(string placementID, PlacementSize size, PlacementPosition position, string[]? keywords, string placementName) =>
        Calls.Add($"RequestBanner {placementID} {size.Type} {position.Type} {placementName}");

    public void ToggleBanner(string placementID, bool display) => Calls.Add($"ToggleBanner {placementID} {display}");

    public void ClearBanner(string placementID) => Calls.Add($"ClearBanner {placementID}");

    public Vector2 GetBannerSize(string placementID) => new(320, 50);

    public void RequestInterstitial(string placementID, bool autocache, string[]? keywords) => Calls.Add($"RequestInterstitial {placementID} {autocache}");

    public bool IsInterstitialReady(string placementID) => Loaded;

    public void ShowInterstitial(string placementID, string placementName) => Calls.Add($"ShowInterstitial {placementID} {placementName}");

    public void ClearInterstitial(string placementID) => Calls.Add($"ClearInterstitial {placementID}");

    public void RequestRewardedAd(string placementID, bool autocache, string[]? keywords) => Calls.Add($"RequestRewardedAd {placementID} {autocache}");

    public bool IsRewardedAdReady(string placementID) => Loaded;

    public void ShowRewardedAd(string placementID, string placementName) => Calls.Add($"ShowRewardedAd {placementID} {placementName}");

    public void ClearRewardedAd(string placementID) => Calls.Add($"ClearRewardedAd {placementID}");
}
