/*
 * Follows the engine's start from Initialize to its result, and what the start leaves behind:
 * options, consent and customizers. Tests that need a completed start use rig.Start, which steps
 * frames until the callback has run. Those that look at the time before completion, or at a
 * timeout, build the engine themselves and pass it to Initialize. Effects are read from the
 * client's state or from the body of its last ad request, which exists only once a load has been
 * sent.
 */
using Halvex.Advertise;
using Halvex.Advertise.AppLovin.MAX;

namespace Brandtune.Framework.Tests.Advertise;

public sealed class EngineStartTests
{
    [Fact]
    public void Start_completes_ready_once_the_network_answered_then_customizers_run_in_order()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        var log = new List<string>();
        var options = new Dictionary<string, object> { [AppLovinMAXEngine.OptionApplicationMute] = true };

        AppLovinMAXEngine engine = rig.Start(Consent.Agree, options, [new RecordingCustomizer("a", log), new RecordingCustomizer("b", log)]);

        Assert.True(rig.StartResult);
        Assert.True(engine.IsEngineAvailable(PlacementType.Banner));
        // Each phase runs through all customizers before the next begins: network set-up, then
        // options, then consent. Within a phase they keep the order of the array.
        Assert.Equal(
            ["a.InitializeNetwork", "b.InitializeNetwork", "a.HandleOptions 1", "b.HandleOptions 1", "a.RefreshConsent Agree", "b.RefreshConsent Agree"],
            log);
        Assert.True(rig.Sdk.IsMuted);
        Assert.True(rig.Sdk.HasUserConsent);

        log.Clear();
        Ads.Instance.RequestInterstitial("inter01", false, null);
        // No frame is stepped after the request, so customizers have already run by the time
        // RequestInterstitial returns.
        Assert.Equal(["a.CustomizeRequest inter01", "b.CustomizeRequest inter01"], log);
    }

    [Fact]
    public void Before_the_network_answers_every_format_is_closed()
    {
        using var network = TestAdNetwork.Start(o => o.Latency = TimeSpan.FromMilliseconds(300));
        using var rig = new AdsRig(network.BaseUrl);
        // rig.Start would wait for completion and so skip the very state under test. The 300 ms
        // latency has to outlast the two frames stepped below.
        var engine = new AppLovinMAXEngine(TestAdNetwork.SdkKey, null);
        bool? ready = null;
        Ads.Instance.Initialize(engine, Consent.Unknown, null, r => ready = r);
        rig.Host.StepFrames(2);

        Assert.Null(ready);
        Assert.False(engine.IsEngineAvailable(PlacementType.RewardedAd));
        Assert.Null(Ads.Instance.GetBannerSize("banner01"));
        Assert.True(rig.RunUntil(() => ready is not null));
        Assert.True(ready);
        Assert.NotNull(Ads.Instance.GetBannerSize("banner01"));
    }

    [Fact]
    public void A_network_that_never_answers_lets_the_start_complete_not_ready_after_ten_seconds_of_real_time()
    {
        using var network = TestAdNetwork.Start(o => o.Latency = TimeSpan.FromMinutes(5));
        using var rig = new AdsRig(network.BaseUrl);
        var engine = new AppLovinMAXEngine(TestAdNetwork.SdkKey, null);
        // A list and not a single flag, so that a second completion would show up.
        var results = new List<bool>();
        Ads.Instance.Initialize(engine, Consent.Unknown, null, results.Add);

        // Game time frozen (as while a full-screen ad shows) must not hold the deadline back.
        rig.Host.Time.TimeScale = 0;
        // Stops 0.2 seconds short of the deadline; the next advance of 0.4 seconds ends 0.2
        // seconds past it.
        rig.Host.Advance(AppLovinMAXEngine.StartTimeoutSeconds - 0.2);
        Assert.Empty(results);
        rig.Host.Advance(0.4);

        Assert.Equal([false], results);
        Assert.False(Ads.Instance.IsInterstitialReady("inter01"));
        Ads.Instance.RequestInterstitial("inter01", false, null);
        rig.Host.StepFrames(3);
        // After a start that completed as not ready, a request is dropped silently: not even a
        // failure event appears.
        Assert.Empty(rig.Events);
    }

    /// <summary>
    /// A start result of true means the client finished initialising, not that the network accepted
    /// it; Configuration holds that second answer. The gate therefore opens, and the problem
    /// surfaces on each load: -1000 when the network is down, -5 when the key is unknown. Only
    /// silence, as in the timeout test, leaves the gate closed.
    /// </summary>
    [Theory]
    [InlineData("unknown key")]
    [InlineData("down")]
    public void A_rejected_or_unreachable_initialisation_still_starts_and_loads_fail_with_their_code(string problem)
    {
        using var network = TestAdNetwork.Start();
        string url = problem == "down" ? TestAdNetwork.ClosedAddress() : network.BaseUrl;
        using var rig = new AdsRig(url);
        rig.Start(sdkKey: problem == "unknown key" ? "not-the-apps-key" : null);

        Assert.True(rig.StartResult);
        Assert.False(rig.Sdk.Configuration!.IsSuccessfullyInitialized);
        Ads.Instance.RequestRewardedAd("reward01", false, null);
        rig.WaitFor(problem == "down" ? "RewardedFailedToLoad Error: -1000" : "RewardedFailedToLoad Error: -5");
    }

    [Fact]
    public void Initialising_without_an_sdk_key_contacts_nothing_and_is_logged()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Sdk.InitializeSdk();
        rig.Host.StepFrames(3);

        Assert.False(rig.Sdk.IsInitialized);
        Assert.Contains(rig.Host.Log.Entries, e => e.Message.Contains("SDK key must be set", StringComparison.Ordinal));
    }

    /// <summary>
    /// Columns are option key, value and the JSON fragment expected in the request body. The
    /// fragment is matched as raw text, so spacing and element order count.
    /// </summary>
    public static TheoryData<string, object, string> Options => new()
    {
        { AppLovinMAXEngine.OptionTagForUnderAgeOfConsent, true, "\"ageRestricted\":true" },
        { AppLovinMAXEngine.OptionTagForCCPADoNotSell, true, "\"doNotSell\":true" },
        { AppLovinMAXEngine.OptionApplicationMute, true, "\"muted\":true" },
        { AppLovinMAXEngine.OptionTestDeviceIDs, new[] { "device-a", "device-b" }, "\"testDevices\":[\"device-a\",\"device-b\"]" },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Each_option_is_applied_at_initialisation_and_sent_with_every_ad_request(string key, object value, string sent)
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start(options: new Dictionary<string, object> { [key] = value });

        Ads.Instance.RequestInterstitial("inter01", false, null);
        rig.WaitFor("InterstitialLoaded");
        Assert.Contains(sent, rig.Sdk.LastAdRequestBody);
    }

    [Fact]
    public void The_mediation_debugger_option_opens_it_only_when_true()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start(options: new Dictionary<string, object> { [AppLovinMAXEngine.OptionShowMediationDebugger] = false });
        // Passing the option with false must do nothing; its presence alone is not enough. These
        // checks come before the second rig is built because Sdk returns whichever client is
        // current when it is read.
        Assert.Equal(0, rig.Sdk.MediationDebuggerRequests);
        Assert.False(rig.Sdk.IsAgeRestrictedUser);

        using var network2 = TestAdNetwork.Start();
        using var rig2 = new AdsRig(network2.BaseUrl);
        rig2.Start(options: new Dictionary<string, object> { [AppLovinMAXEngine.OptionShowMediationDebugger] = true });
        Assert.Equal(1, rig2.Sdk.MediationDebuggerRequests);
    }

    /// <summary>
    /// Columns are the consent at start, later refreshes and the JSON value sent. Unknown leaves
    /// the flag as it was: starting Unknown gives null, a refresh to Agree makes it true, and a
    /// further Unknown keeps it true.
    /// </summary>
    [Theory]
    [InlineData(Consent.Unknown, new Consent[0], "null")]
    [InlineData(Consent.Agree, new Consent[0], "true")]
    [InlineData(Consent.Disagree, new Consent[0], "false")]
    [InlineData(Consent.Agree, new[] { Consent.Unknown }, "true")]
    [InlineData(Consent.Agree, new[] { Consent.Disagree }, "false")]
    [InlineData(Consent.Unknown, new[] { Consent.Agree, Consent.Unknown }, "true")]
    public void Consent_sets_the_flag_sent_with_requests_and_unknown_never_touches_it(Consent start, Consent[] later, string sent)
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start(start);
        foreach (Consent consent in later)
        {
            Ads.Instance.RefreshConsent(consent);
        }

        Ads.Instance.RequestRewardedAd("reward01", false, null);
        rig.WaitFor("RewardedLoaded");
        Assert.Contains($"\"hasUserConsent\":{sent}", rig.Sdk.LastAdRequestBody);
        // The engine remembers the latest value it was given, even Unknown, so CurrentConsent can
        // differ from the flag that is sent.
        Assert.Equal(later.Length > 0 ? later[^1] : start, rig.Engine!.CurrentConsent);
    }

    [Fact]
    public void After_stop_the_client_no_longer_reaches_the_engine_and_every_format_is_closed()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        AppLovinMAXEngine engine = rig.Start();
        Ads.Instance.RequestInterstitial("inter01", false, null);
        bool? stopped = null;
        // Stops the engine directly and not through the facade, which therefore keeps listening.
        // The load already under way still finishes in the client, so the missing event shows that
        // the engine no longer passes it on.
        engine.StopEngine(s => stopped = s);

        Assert.True(stopped);
        Assert.False(engine.IsEngineAvailable(PlacementType.Interstitial));
        Assert.True(rig.RunUntil(() => rig.Sdk.IsInterstitialReady("inter01")));
        rig.Host.StepFrames(2);
        Assert.DoesNotContain("InterstitialLoaded", rig.Events);
    }
}
