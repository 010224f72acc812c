using Brandtune.Engine.Core;
using Brandtune.Platform.Ads;
using Brandtune.Platform.Os;
using Halvex.Advertise;
using Halvex.Advertise.AppLovin.MAX;

namespace Brandtune.Framework.Tests.Advertise;

/// <summary>
/// A headless engine host whose mediation client talks to a network, with the facade's events
/// written down in order and opened URLs recorded instead of starting a browser.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    private readonly TestHost m_test;

    public AdsRig(string networkUrl, int width = 540, int height = 960)
    {
        m_test = new TestHost();
        Host.Screen.Resize(width, height);
        Sdk.NetworkUrl = networkUrl;
        UrlOpener.Override = uri =>
        {
            OpenedUrls.Add(uri.AbsoluteUri);
            return true;
        };
        Sdk.OnLeavingApplicationEvent += unit => Events.Add("LeavingApplication " + unit);
        Subscribe(Ads.Instance);
    }

    public EngineHost Host => m_test.Host;

    public MediationSdk Sdk => MediationSdk.Current;

    public List<string> Events { get; } = [];

    public List<Reward> Rewards { get; } = [];

    public List<string> OpenedUrls { get; } = [];

    public AppLovinMAXEngine? Engine { get; private set; }

    public bool? StartResult { get; private set; }

    /// <summary>Builds the engine and initialises the facade with it; waits for the start to complete.</summary>
    public AppLovinMAXEngine Start(Consent consent = Consent.Unknown, IDictionary<string, object>? options = null, IAppLovinMAXNetworkCustomizer[]? customizers = null, string? sdkKey = null)
    {
        Engine = new AppLovinMAXEngine(sdkKey ?? TestAdNetwork.SdkKey, customizers);
        Ads.Instance.Initialize(Engine, consent, options, ready => StartResult = ready);
        Assert.True(RunUntil(() => StartResult is not null), "the engine's start never completed");
        return Engine;
    }

    public bool RunUntil(Func<bool> condition) => Host.RunUntil(condition, TimeSpan.FromSeconds(20));

    /// <summary>Steps frames until the event is written down; fails the test when it never comes.</summary>
    public void WaitFor(string evt) => Assert.True(RunUntil(() => Events.Contains(evt)), $"'{evt}' never came; got: {string.Join(", ", Events)}");

    /// <summary>Steps frames until the client has no event report in flight.</summary>
    public void WaitForReports() => Assert.True(RunUntil(() => Sdk.PendingReports == 0));

    public void Dispose()
    {
        UrlOpener.Override = null;
        m_test.Dispose();
    }

    private void Subscribe(Ads ads)
    {
        ads.OnBannerAdLoaded += () => Events.Add("BannerLoaded");
        ads.OnBannerAdFailedToLoad += e => Events.Add("BannerFailedToLoad " + e);
        ads.OnBannerAdOpening += () => Events.Add("BannerOpening");
        ads.OnBannerAdClosed += () => Events.Add("BannerClosed");
        ads.OnBannerAdLeavingApplication += () => Events.Add("BannerLeavingApplication");
        ads.OnInterstitialAdLoaded += () => Events.Add("InterstitialLoaded");
        ads.OnInterstitialAdFailedToLoad += e => Events.Add("InterstitialFailedToLoad " + e);
        ads.OnInterstitialAdOpening += () => Events.Add("InterstitialOpening");
        ads.OnInterstitialAdClosed += () => Events.Add("InterstitialClosed");
        ads.OnInterstitialAdLeavingApplication += () => Events.Add("InterstitialLeavingApplication");
        ads.OnRewardedAdLoaded += () => Events.Add("RewardedLoaded");
        ads.OnRewardedAdFailedToLoad += e => Events.Add("RewardedFailedToLoad " + e);
        ads.OnRewardedAdFailedToShow += e => Events.Add("RewardedFailedToShow " + e);
        ads.OnRewardedAdOpening += () => Events.Add("RewardedOpening");
        ads.OnRewardedAdUserRewarded += r =>
        {
            Rewards.Add(r);
            Events.Add("RewardedUserRewarded");
        };
        ads.OnRewardedAdClosed += () => Events.Add("RewardedClosed");
    }
}
