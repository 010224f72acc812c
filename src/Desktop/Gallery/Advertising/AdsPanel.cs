/*
 * Lets a gallery page request banner, interstitial and rewarded ads and watch what happens. A
 * request goes through WhenStarted, which runs it at once or queues it until the mediation engine
 * has started; results come back through the events of the shared Ads.Instance. The load handlers
 * show the ad, for the two full-screen kinds only while a request is outstanding, and the handlers
 * write to the event log. The panel listens only between OnEnable and OnDisable.
 */
using System.Text.Json;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Halvex.Advertise;
using Halvex.Advertise.AppLovin.MAX;

namespace Brandtune.Desktop.Gallery.Advertising;

/// <summary>
/// Drives the ad facade from the gallery: starts the mediation engine on first use, loads a banner,
/// an interstitial or a rewarded video and shows it once loaded, and lists every event as it comes.
/// </summary>
internal sealed class AdsPanel : Component
{
    public const string BannerUnit = "0a1b2c3d4e5f6071";
    public const string InterstitialUnit = "1b2c3d4e5f607182";
    public const string RewardedUnit = "2c3d4e5f60718293";

    /// <summary>Environment variable with the app's SDK key; else the key the bundled network registers.</summary>
    public const string SdkKeyVariable = "BRANDTUNE_ADS_SDK_KEY";

    private const int Shown = 11;

    private readonly List<string> m_events = [];
    /// <summary>
    /// Requests made before the engine was ready, in order; emptied whether the start succeeds,
    /// fails or finds no key.
    /// </summary>
    private readonly List<Action> m_waiting = [];
    /// <summary>
    /// True from the call to Initialize until its callback, so further requests only queue instead
    /// of starting a second engine.
    /// </summary>
    private bool m_starting;
    private bool m_started;
    /// <summary>
    /// Set by a request and cleared when the ad is shown; a load event that finds it false is only
    /// logged.
    /// </summary>
    private bool m_wantInterstitial;
    private bool m_wantRewarded;

    /// <summary>The label listing the last events.</summary>
    public TextLabel? Log { get; set; }

    /// <summary>The label saying what the engine is doing.</summary>
    public TextLabel? Status { get; set; }

    /// <summary>Every event seen, oldest first.</summary>
    public IReadOnlyList<string> Events => m_events;

    /// <summary>
    /// Needs no flag of its own: OnBannerLoaded turns the banner on whenever it loads.
    /// </summary>
    public void RequestBanner() => WhenStarted(() => Ads.Instance.RequestBanner(BannerUnit, PlacementSize.Adaptive, PlacementPosition.Bottom, null, "banner_main"));

    public void RequestInterstitial() => WhenStarted(() =>
    {
        // Set before the request, so a load event raised during that call would already find it.
        m_wantInterstitial = true;
        if (Ads.Instance.IsInterstitialReady(InterstitialUnit))
        {
            ShowInterstitial();
        }
        else
        {
            Ads.Instance.RequestInterstitial(InterstitialUnit, false, null);
        }
    });

    public void RequestRewarded() => WhenStarted(() =>
    {
        m_wantRewarded = true;
        if (Ads.Instance.IsRewardedAdReady(RewardedUnit))
        {
            ShowRewarded();
        }
        else
        {
            Ads.Instance.RequestRewardedAd(RewardedUnit, false, null);
        }
    });

    protected override void OnEnable()
    {
        // Each subscription here has its counterpart in OnDisable; one left behind would keep the
        // panel reachable from Ads.Instance and log its event twice after the next enable.
        Ads ads = Ads.Instance;
        ads.OnBannerAdLoaded += OnBannerLoaded;
        ads.OnBannerAdFailedToLoad += OnBannerFailed;
        ads.OnBannerAdOpening += OnBannerOpening;
        ads.OnInterstitialAdLoaded += OnInterstitialLoaded;
        ads.OnInterstitialAdFailedToLoad += OnInterstitialFailed;
        ads.OnInterstitialAdOpening += OnInterstitialOpening;
        ads.OnInterstitialAdClosed += OnInterstitialClosed;
        ads.OnRewardedAdLoaded += OnRewardedLoaded;
        ads.OnRewardedAdFailedToLoad += OnRewardedFailed;
        ads.OnRewardedAdFailedToShow += OnRewardedFailedToShow;
        ads.OnRewardedAdOpening += OnRewardedOpening;
        ads.OnRewardedAdUserRewarded += OnRewarded;
        ads.OnRewardedAdClosed += OnRewardedClosed;
        // Undoes the hiding done in OnDisable when the page is shown again.
        if (m_started)
        {
            ads.ToggleBanner(BannerUnit, true);
        }
    }

    protected override void OnDisable()
    {
        Ads ads = Ads.Instance;

        // The banner belongs to this page: it would cover the gallery's buttons on the others.
        ads.ToggleBanner(BannerUnit, false);
        // From here on a finished load is neither logged nor shown. An interstitial that arrives
        // meanwhile can still be shown by the next request, through its readiness test.
        ads.OnBannerAdLoaded -= OnBannerLoaded;
        ads.OnBannerAdFailedToLoad -= OnBannerFailed;
        ads.OnBannerAdOpening -= OnBannerOpening;
        ads.OnInterstitialAdLoaded -= OnInterstitialLoaded;
        ads.OnInterstitialAdFailedToLoad -= OnInterstitialFailed;
        ads.OnInterstitialAdOpening -= OnInterstitialOpening;
        ads.OnInterstitialAdClosed -= OnInterstitialClosed;
        ads.OnRewardedAdLoaded -= OnRewardedLoaded;
        ads.OnRewardedAdFailedToLoad -= OnRewardedFailed;
        ads.OnRewardedAdFailedToShow -= OnRewardedFailedToShow;
        ads.OnRewardedAdOpening -= OnRewardedOpening;
        ads.OnRewardedAdUserRewarded -= OnRewarded;
        ads.OnRewardedAdClosed -= OnRewardedClosed;
    }

    /// <summary>The app's SDK key: the setting in the environment, else the test app's key the bundled network registers.</summary>
    private static string? SdkKey()
    {
        if (Environment.GetEnvironmentVariable(SdkKeyVariable) is { Length: > 0 } key)
        {
            return key;
        }

        string file = Path.Combine(AppContext.BaseDirectory, "content", "ads", "network.json");
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(file));
            // Takes the first entry of 'apps'. A missing file or property, an empty array or a
            // value of the wrong kind throws one of the types caught below, and the null result
            // then means no key.
            return document.RootElement.GetProperty("apps")[0].GetProperty("sdkKey").GetString();
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or IndexOutOfRangeException or InvalidOperationException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void WhenStarted(Action action)
    {
        if (m_started)
        {
            action();
            return;
        }

        m_waiting.Add(action);
        if (m_starting)
        {
            return;
        }

        // The key is looked up on each attempt. Without one the queue is dropped and m_starting
        // stays false, so the next request tries afresh.
        if (SdkKey() is not { } key)
        {
            Add($"No SDK key: set {SdkKeyVariable}");
            m_waiting.Clear();
            return;
        }

        // Set before the call, so that a callback run inside Initialize would still leave it
        // false.
        m_starting = true;
        SetStatus("Starting the mediation engine…");
        Ads.Instance.Initialize(new AppLovinMAXEngine(key, null), Consent.Unknown, null, ready =>
        {
            m_starting = false;
            m_started = ready;
            Add(ready ? "Engine started" : "Engine not ready: ads unavailable");
            SetStatus(ready ? "Ready: pick an ad" : "Ads unavailable");
            // The queue is emptied before its actions run from the copy; m_started is already
            // true, so an action calling WhenStarted would run at once. After a failed start the
            // actions are dropped, and a new request starts over.
            Action[] waiting = [.. m_waiting];
            m_waiting.Clear();
            if (ready)
            {
                foreach (Action a in waiting)
                {
                    a();
                }
            }
        });
    }

    private void ShowInterstitial()
    {
        // Cleared first, so one request shows one ad even if another load event follows.
        m_wantInterstitial = false;
        Ads.Instance.ShowInterstitial(InterstitialUnit, "interstitial_gameover");
    }

    private void ShowRewarded()
    {
        m_wantRewarded = false;
        Ads.Instance.ShowRewardedAd(RewardedUnit, "rewardedad_freecoins");
    }

    private void OnBannerLoaded()
    {
        Add("Banner loaded");
        Ads.Instance.ToggleBanner(BannerUnit, true);
    }

    private void OnBannerFailed(string error) => Add("Banner failed to load: " + error);

    private void OnBannerOpening() => Add("Banner clicked");

    private void OnInterstitialLoaded()
    {
        Add("Interstitial loaded");
        if (m_wantInterstitial)
        {
            ShowInterstitial();
        }
    }

    private void OnInterstitialFailed(string error) => Add("Interstitial failed to load: " + error);

    private void OnInterstitialOpening() => Add("Interstitial opening");

    private void OnInterstitialClosed() => Add("Interstitial closed");

    private void OnRewardedLoaded()
    {
        Add("Rewarded video loaded");
        if (m_wantRewarded)
        {
            ShowRewarded();
        }
    }

    private void OnRewardedFailed(string error) => Add("Rewarded video failed to load: " + error);

    private void OnRewardedFailedToShow(string error) => Add("Rewarded video failed to show: " + error);

    private void OnRewardedOpening() => Add("Rewarded video opening");

    private void OnRewarded(Reward reward) => Add($"Rewarded: {reward.Amount} {reward.Type}");

    private void OnRewardedClosed() => Add("Rewarded video closed");

    private void SetStatus(string text)
    {
        if (Status is not null)
        {
            Status.Text = text;
        }
    }

    private void Add(string text)
    {
        m_events.Add(text);
        if (Log is not null)
        {
            // With 14 events first is 3, so the label shows numbers 4 to 14: each line keeps its
            // number in the whole list, which is not cut.
            int first = Math.Max(0, m_events.Count - Shown);
            Log.Text = string.Join("\n", m_events.Skip(first).Select((e, i) => $"<color=#8A84B8>{first + i + 1}.</color>  {e}"));
        }
    }
}
