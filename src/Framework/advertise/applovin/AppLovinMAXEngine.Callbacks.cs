/*
 * Turns the mediation client's per-ad-unit callbacks into the parameterless or text events that
 * IAdEngine promises, and keeps the engine's sets of ad units in step. StartEngine calls Subscribe
 * before it initialises the client, and StopEngine calls Unsubscribe, so callbacks arrive only
 * between the two. Load failures, display failures and closes of full-screen ads first take the ad
 * unit out of its set and then raise the event. A close also starts the next load when the unit is
 * in _autocachedPlacementIDs, which RequestInterstitial and RequestRewardedAd maintain.
 */
using System.Globalization;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Ads;

namespace Halvex.Advertise.AppLovin.MAX;

/// <summary>The mediation client's callbacks translated into the engine's events.</summary>
public sealed partial class AppLovinMAXEngine
{
    public event Action? OnBannerAdLoaded;

    public event Action<string>? OnBannerAdFailedToLoad;

    /// <summary>
    /// Raised when the client reports a click on the banner, not when the banner loads or appears.
    /// </summary>
    public event Action? OnBannerAdOpening;

    // The mediation client reports no banner close or leave; these exist for the facade's relay.
    public event Action? OnBannerAdClosed
    {
        add { }
        remove { }
    }

    public event Action? OnBannerAdLeavingApplication
    {
        add { }
        remove { }
    }

    public event Action? OnInterstitialAdLoaded;

    public event Action<string>? OnInterstitialAdFailedToLoad;

    public event Action? OnInterstitialAdOpening;

    public event Action? OnInterstitialAdClosed;

    /// <summary>
    /// Empty accessors satisfy IAdEngine and let the facade subscribe and unsubscribe without a
    /// delegate being stored.
    /// </summary>
    public event Action? OnInterstitialAdLeavingApplication
    {
        add { }
        remove { }
    }

    public event Action? OnRewardedAdLoaded;

    public event Action<string>? OnRewardedAdFailedToLoad;

    public event Action<string>? OnRewardedAdFailedToShow;

    public event Action? OnRewardedAdOpening;

    public event Action<Reward>? OnRewardedAdUserRewarded;

    public event Action? OnRewardedAdClosed;

    /// <summary>
    /// Listeners receive only the code as text: a code of 204 becomes "Error: 204". The invariant
    /// culture keeps that text the same on every device language.
    /// </summary>
    private static string ErrorText(MediationErrorInfo error) => string.Format(CultureInfo.InvariantCulture, "Error: {0}", error.Code);

    /// <summary>
    /// Has to run before InitializeSdk, because OnSdkInitialized is what makes the engine ready and
    /// completes the start.
    /// </summary>
    private void Subscribe()
    {
        m_sdk.OnSdkInitializedEvent += OnSdkInitialized;
        m_sdk.OnBannerAdLoadedEvent += OnSdkBannerLoaded;
        m_sdk.OnBannerAdLoadFailedEvent += OnSdkBannerLoadFailed;
        m_sdk.OnBannerAdClickedEvent += OnSdkBannerClicked;
        m_sdk.OnBannerAdExpandedEvent += OnSdkBannerExpanded;
        m_sdk.OnBannerAdCollapsedEvent += OnSdkBannerCollapsed;
        m_sdk.OnInterstitialLoadedEvent += OnSdkInterstitialLoaded;
        m_sdk.OnInterstitialLoadFailedEvent += OnSdkInterstitialLoadFailed;
        m_sdk.OnInterstitialAdFailedToDisplayEvent += OnSdkInterstitialFailedToDisplay;
        m_sdk.OnInterstitialHiddenEvent += OnSdkInterstitialHidden;
        m_sdk.OnInterstitialDisplayedEvent += OnSdkInterstitialDisplayed;
        m_sdk.OnInterstitialClickedEvent += OnSdkInterstitialClicked;
        m_sdk.OnRewardedAdLoadedEvent += OnSdkRewardedLoaded;
        m_sdk.OnRewardedAdLoadFailedEvent += OnSdkRewardedLoadFailed;
        m_sdk.OnRewardedAdFailedToDisplayEvent += OnSdkRewardedFailedToDisplay;
        m_sdk.OnRewardedAdDisplayedEvent += OnSdkRewardedDisplayed;
        m_sdk.OnRewardedAdReceivedRewardEvent += OnSdkRewardedReceivedReward;
        m_sdk.OnRewardedAdHiddenEvent += OnSdkRewardedHidden;
        m_sdk.OnRewardedAdClickedEvent += OnSdkRewardedClicked;
    }

    /// <summary>
    /// Removes exactly what Subscribe added. Once it has run, a late initialisation callback can no
    /// longer turn a stopped engine ready.
    /// </summary>
    private void Unsubscribe()
    {
        m_sdk.OnSdkInitializedEvent -= OnSdkInitialized;
        m_sdk.OnBannerAdLoadedEvent -= OnSdkBannerLoaded;
        m_sdk.OnBannerAdLoadFailedEvent -= OnSdkBannerLoadFailed;
        m_sdk.OnBannerAdClickedEvent -= OnSdkBannerClicked;
        m_sdk.OnBannerAdExpandedEvent -= OnSdkBannerExpanded;
        m_sdk.OnBannerAdCollapsedEvent -= OnSdkBannerCollapsed;
        m_sdk.OnInterstitialLoadedEvent -= OnSdkInterstitialLoaded;
        m_sdk.OnInterstitialLoadFailedEvent -= OnSdkInterstitialLoadFailed;
        m_sdk.OnInterstitialAdFailedToDisplayEvent -= OnSdkInterstitialFailedToDisplay;
        m_sdk.OnInterstitialHiddenEvent -= OnSdkInterstitialHidden;
        m_sdk.OnInterstitialDisplayedEvent -= OnSdkInterstitialDisplayed;
        m_sdk.OnInterstitialClickedEvent -= OnSdkInterstitialClicked;
        m_sdk.OnRewardedAdLoadedEvent -= OnSdkRewardedLoaded;
        m_sdk.OnRewardedAdLoadFailedEvent -= OnSdkRewardedLoadFailed;
        m_sdk.OnRewardedAdFailedToDisplayEvent -= OnSdkRewardedFailedToDisplay;
        m_sdk.OnRewardedAdDisplayedEvent -= OnSdkRewardedDisplayed;
        m_sdk.OnRewardedAdReceivedRewardEvent -= OnSdkRewardedReceivedReward;
        m_sdk.OnRewardedAdHiddenEvent -= OnSdkRewardedHidden;
        m_sdk.OnRewardedAdClickedEvent -= OnSdkRewardedClicked;
    }

    private void OnSdkBannerLoaded(string adUnit, MediationAdInfo info) => OnBannerAdLoaded?.Invoke();

    /// <summary>
    /// The ad unit stays in _banners after a failed load; only ClearBanner takes it out.
    /// </summary>
    private void OnSdkBannerLoadFailed(string adUnit, MediationErrorInfo error) => OnBannerAdFailedToLoad?.Invoke(ErrorText(error));

    private void OnSdkBannerClicked(string adUnit, MediationAdInfo info) => OnBannerAdOpening?.Invoke();

    private void OnSdkBannerExpanded(string adUnit, MediationAdInfo info)
    {
    }

    private void OnSdkBannerCollapsed(string adUnit, MediationAdInfo info)
    {
    }

    private void OnSdkInterstitialLoaded(string adUnit, MediationAdInfo info) => OnInterstitialAdLoaded?.Invoke();

    private void OnSdkInterstitialLoadFailed(string adUnit, MediationErrorInfo error)
    {
        // Removed before the event is raised, so a listener that requests the same unit again from
        // its handler does not have its new entry deleted afterwards. No reload starts here, even
        // for an autocached unit: a retry is up to the caller.
        _interstitials.Remove(adUnit);
        OnInterstitialAdFailedToLoad?.Invoke(ErrorText(error));
    }

    private void OnSdkInterstitialFailedToDisplay(string adUnit, MediationErrorInfo error, MediationAdInfo info)
    {
        _interstitials.Remove(adUnit);

        // The facade has no display-failure event for interstitials: listeners are told the ad is
        // over, so a caller waiting for the close goes on instead of waiting forever.
        Log.Warning($"[Halvex] Interstitial {adUnit} failed to display: {ErrorText(error)}");
        OnInterstitialAdClosed?.Invoke();
    }

    /// <summary>
    /// Handles the normal end of an interstitial: forget the unit, tell listeners, then reload if
    /// wanted.
    /// </summary>
    private void OnSdkInterstitialHidden(string adUnit, MediationAdInfo info)
    {
        _interstitials.Remove(adUnit);
        OnInterstitialAdClosed?.Invoke();
        // Checked after the listeners have run, so their choice counts: a handler that calls
        // RequestInterstitial with autocache false takes the unit out of the set, and no reload
        // follows from here.
        if (_autocachedPlacementIDs.Contains(adUnit))
        {
            // Calls the engine's own method, not the facade, so the facade's gate is not
            // consulted. Passing true keeps the unit autocached for the close after this one.
            RequestInterstitial(adUnit, true, null);
        }
    }

    private void OnSdkInterstitialDisplayed(string adUnit, MediationAdInfo info) => OnInterstitialAdOpening?.Invoke();

    private void OnSdkInterstitialClicked(string adUnit, MediationAdInfo info)
    {
    }

    private void OnSdkRewardedLoaded(string adUnit, MediationAdInfo info) => OnRewardedAdLoaded?.Invoke();

    private void OnSdkRewardedLoadFailed(string adUnit, MediationErrorInfo error)
    {
        _rewardedAds.Remove(adUnit);
        OnRewardedAdFailedToLoad?.Invoke(ErrorText(error));
    }

    private void OnSdkRewardedFailedToDisplay(string adUnit, MediationErrorInfo error, MediationAdInfo info)
    {
        _rewardedAds.Remove(adUnit);
        // Rewarded ads have their own display-failure event, so unlike interstitials no close is
        // raised here.
        OnRewardedAdFailedToShow?.Invoke(ErrorText(error));
    }

    private void OnSdkRewardedDisplayed(string adUnit, MediationAdInfo info) => OnRewardedAdOpening?.Invoke();

    /// <summary>
    /// Only reports the grant; the ad unit stays in _rewardedAds until OnSdkRewardedHidden. The
    /// client's label becomes Reward.Type, and the amount is passed on as given.
    /// </summary>
    private void OnSdkRewardedReceivedReward(string adUnit, MediationReward reward, MediationAdInfo info) =>
        OnRewardedAdUserRewarded?.Invoke(new Reward(reward.Amount, reward.Label));

    /// <summary>
    /// Same order as OnSdkInterstitialHidden: the set is updated, listeners hear of the close, and
    /// only then is the autocache choice read.
    /// </summary>
    private void OnSdkRewardedHidden(string adUnit, MediationAdInfo info)
    {
        _rewardedAds.Remove(adUnit);
        OnRewardedAdClosed?.Invoke();
        if (_autocachedPlacementIDs.Contains(adUnit))
        {
            RequestRewardedAd(adUnit, true, null);
        }
    }

    private void OnSdkRewardedClicked(string adUnit, MediationAdInfo info)
    {
    }
}
