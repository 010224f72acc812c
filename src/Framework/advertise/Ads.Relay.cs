/*
 * Passes the engine's ad events on through the facade's own events, so listeners attach to Ads and
 * stay attached when the engine behind it is replaced. Initialize calls Subscribe before it starts
 * an engine, which hooks one private Relay method to each engine event; the Relay method raises
 * the facade's event of the same name with the same argument. Unsubscribe takes those methods off
 * again when another engine takes over or when the stop begun by Shutdown is confirmed. An event
 * added to IAdEngine needs its public event, its Relay method and a line in both Subscribe and
 * Unsubscribe.
 */
namespace Halvex.Advertise;

/// <summary>The facade's events: each engine event re-raised under the same name.</summary>
public sealed partial class Ads
{
    public event Action? OnBannerAdLoaded;

    public event Action<string>? OnBannerAdFailedToLoad;

    public event Action? OnBannerAdOpening;

    /// <summary>
    /// Stays silent under AppLovinMAXEngine, whose accessors for this event are empty.
    /// </summary>
    public event Action? OnBannerAdClosed;

    public event Action? OnBannerAdLeavingApplication;

    public event Action? OnInterstitialAdLoaded;

    public event Action<string>? OnInterstitialAdFailedToLoad;

    public event Action? OnInterstitialAdOpening;

    /// <summary>
    /// Can arrive without an OnInterstitialAdOpening before it: AppLovinMAXEngine also raises it
    /// when an interstitial fails to display.
    /// </summary>
    public event Action? OnInterstitialAdClosed;

    public event Action? OnInterstitialAdLeavingApplication;

    public event Action? OnRewardedAdLoaded;

    public event Action<string>? OnRewardedAdFailedToLoad;

    public event Action<string>? OnRewardedAdFailedToShow;

    public event Action? OnRewardedAdOpening;

    public event Action<Reward>? OnRewardedAdUserRewarded;

    public event Action? OnRewardedAdClosed;

    /// <summary>
    /// Runs before StartEngine, so events raised while the engine is still starting already reach
    /// listeners. The handlers are named methods because Unsubscribe has to present an equal
    /// delegate to remove them; a fresh lambda would not match.
    /// </summary>
    private void Subscribe(IAdEngine engine)
    {
        engine.OnBannerAdLoaded += RelayBannerAdLoaded;
        engine.OnBannerAdFailedToLoad += RelayBannerAdFailedToLoad;
        engine.OnBannerAdOpening += RelayBannerAdOpening;
        engine.OnBannerAdClosed += RelayBannerAdClosed;
        engine.OnBannerAdLeavingApplication += RelayBannerAdLeavingApplication;
        engine.OnInterstitialAdLoaded += RelayInterstitialAdLoaded;
        engine.OnInterstitialAdFailedToLoad += RelayInterstitialAdFailedToLoad;
        engine.OnInterstitialAdOpening += RelayInterstitialAdOpening;
        engine.OnInterstitialAdClosed += RelayInterstitialAdClosed;
        engine.OnInterstitialAdLeavingApplication += RelayInterstitialAdLeavingApplication;
        engine.OnRewardedAdLoaded += RelayRewardedAdLoaded;
        engine.OnRewardedAdFailedToLoad += RelayRewardedAdFailedToLoad;
        engine.OnRewardedAdFailedToShow += RelayRewardedAdFailedToShow;
        engine.OnRewardedAdOpening += RelayRewardedAdOpening;
        engine.OnRewardedAdUserRewarded += RelayRewardedAdUserRewarded;
        engine.OnRewardedAdClosed += RelayRewardedAdClosed;
    }

    /// <summary>
    /// Must mirror Subscribe line for line: a handler left out here would go on forwarding events
    /// from an engine the facade has let go.
    /// </summary>
    private void Unsubscribe(IAdEngine engine)
    {
        engine.OnBannerAdLoaded -= RelayBannerAdLoaded;
        engine.OnBannerAdFailedToLoad -= RelayBannerAdFailedToLoad;
        engine.OnBannerAdOpening -= RelayBannerAdOpening;
        engine.OnBannerAdClosed -= RelayBannerAdClosed;
        engine.OnBannerAdLeavingApplication -= RelayBannerAdLeavingApplication;
        engine.OnInterstitialAdLoaded -= RelayInterstitialAdLoaded;
        engine.OnInterstitialAdFailedToLoad -= RelayInterstitialAdFailedToLoad;
        engine.OnInterstitialAdOpening -= RelayInterstitialAdOpening;
        engine.OnInterstitialAdClosed -= RelayInterstitialAdClosed;
        engine.OnInterstitialAdLeavingApplication -= RelayInterstitialAdLeavingApplication;
        engine.OnRewardedAdLoaded -= RelayRewardedAdLoaded;
        engine.OnRewardedAdFailedToLoad -= RelayRewardedAdFailedToLoad;
        engine.OnRewardedAdFailedToShow -= RelayRewardedAdFailedToShow;
        engine.OnRewardedAdOpening -= RelayRewardedAdOpening;
        engine.OnRewardedAdUserRewarded -= RelayRewardedAdUserRewarded;
        engine.OnRewardedAdClosed -= RelayRewardedAdClosed;
    }

    /// <summary>
    /// The event is null while nobody listens, and ?. then drops the call. The Relay methods do not
    /// look at _initialized; being subscribed is what lets an engine event through.
    /// </summary>
    private void RelayBannerAdLoaded() => OnBannerAdLoaded?.Invoke();

    private void RelayBannerAdFailedToLoad(string error) => OnBannerAdFailedToLoad?.Invoke(error);

    private void RelayBannerAdOpening() => OnBannerAdOpening?.Invoke();

    private void RelayBannerAdClosed() => OnBannerAdClosed?.Invoke();

    private void RelayBannerAdLeavingApplication() => OnBannerAdLeavingApplication?.Invoke();

    private void RelayInterstitialAdLoaded() => OnInterstitialAdLoaded?.Invoke();

    private void RelayInterstitialAdFailedToLoad(string error) => OnInterstitialAdFailedToLoad?.Invoke(error);

    private void RelayInterstitialAdOpening() => OnInterstitialAdOpening?.Invoke();

    private void RelayInterstitialAdClosed() => OnInterstitialAdClosed?.Invoke();

    private void RelayInterstitialAdLeavingApplication() => OnInterstitialAdLeavingApplication?.Invoke();

    private void RelayRewardedAdLoaded() => OnRewardedAdLoaded?.Invoke();

    private void RelayRewardedAdFailedToLoad(string error) => OnRewardedAdFailedToLoad?.Invoke(error);

    private void RelayRewardedAdFailedToShow(string error) => OnRewardedAdFailedToShow?.Invoke(error);

    private void RelayRewardedAdOpening() => OnRewardedAdOpening?.Invoke();

    private void RelayRewardedAdUserRewarded(Reward reward) => OnRewardedAdUserRewarded?.Invoke(reward);

    private void RelayRewardedAdClosed() => OnRewardedAdClosed?.Invoke();
}
