/*
 * Drives the ad facade with a scripted engine, so that each test decides when a start completes
 * and when events are raised. AdsRig supplies the host and listens to the facade; its own Start is
 * not called here, and the tests pass their engine to Initialize themselves. Calls then travel
 * through the facade's gate into engine.Calls, and events travel from RaiseAll through the facade
 * into rig.Events. The rig has to be built first, because Ads.Instance belongs to the current
 * host.
 */
using System.Numerics;
using Halvex.Advertise;

namespace Brandtune.Framework.Tests.Advertise;

public sealed class AdsFacadeTests
{
    /// <summary>
    /// Sixteen entries in the order RaiseAll must produce them, worded as AdsRig's handlers write
    /// them. The trailing "e" is the error text the scripted engine passes, which the rig appends
    /// after a space.
    /// </summary>
    private static readonly string[] s_allEvents =
    [
        "BannerLoaded", "BannerFailedToLoad e", "BannerOpening", "BannerClosed", "BannerLeavingApplication",
        "InterstitialLoaded", "InterstitialFailedToLoad e", "InterstitialOpening", "InterstitialClosed", "InterstitialLeavingApplication",
        "RewardedLoaded", "RewardedFailedToLoad e", "RewardedFailedToShow e", "RewardedOpening", "RewardedUserRewarded", "RewardedClosed",
    ];

    /// <summary>
    /// The engine already has its ads loaded, so the false and null answers come from the facade's
    /// gate. The same queries succeed as soon as CompleteStart(true) has run.
    /// </summary>
    [Fact]
    public void Before_the_start_completes_the_gate_is_closed_even_with_ads_loaded()
    {
        using var rig = new AdsRig("http://127.0.0.1:9");
        var engine = new ScriptedAdEngine();
        Ads.Instance.Initialize(engine, Consent.Agree, null, null);

        Assert.False(Ads.Instance.IsRewardedAdReady("r"));
        Assert.False(Ads.Instance.IsInterstitialReady("i"));
        Assert.Null(Ads.Instance.GetBannerSize("b"));
        CallEverything();
        Assert.Equal(["StartEngine Agree"], engine.Calls);

        engine.CompleteStart(true);
        Assert.True(Ads.Instance.IsRewardedAdReady("r"));
        Assert.Equal(new Vector2(320, 50), Ads.Instance.GetBannerSize("b"));
    }

    /// <summary>
    /// Each row names the format to switch off and the records that must remain from
    /// CallEverything, in call order. Without banners three of the eight calls vanish and five
    /// remain; without rewarded ads two vanish and six remain.
    /// </summary>
    [Theory]
    [InlineData(PlacementType.Banner, "RequestInterstitial i True,ShowInterstitial i p,ClearInterstitial i,RequestRewardedAd r False,ShowRewardedAd r p")]
    [InlineData(PlacementType.Interstitial, "RequestBanner b Adaptive Bottom banner_main,ToggleBanner b True,ClearBanner b,RequestRewardedAd r False,ShowRewardedAd r p")]
    [InlineData(PlacementType.RewardedAd, "RequestBanner b Adaptive Bottom banner_main,ToggleBanner b True,ClearBanner b,RequestInterstitial i True,ShowInterstitial i p,ClearInterstitial i")]
    public void A_format_the_engine_cannot_serve_is_dropped_while_the_others_pass_unchanged(PlacementType unavailable, string passed)
    {
        using var rig = new AdsRig("http://127.0.0.1:9");
        var engine = new ScriptedAdEngine();
        engine.Unavailable.Add(unavailable);
        bool? result = null;
        Ads.Instance.Initialize(engine, Consent.Unknown, null, r => result = r);
        engine.CompleteStart(true);
        // Removes the record of the start, so that the comparison below covers requests alone.
        engine.Calls.Clear();

        CallEverything();

        Assert.True(result);
        Assert.Equal(passed.Split(','), engine.Calls);
        Assert.Equal(unavailable != PlacementType.Banner, Ads.Instance.GetBannerSize("b") is not null);
        Assert.Equal(unavailable != PlacementType.Interstitial, Ads.Instance.IsInterstitialReady("i"));
        Assert.Equal(unavailable != PlacementType.RewardedAd, Ads.Instance.IsRewardedAdReady("r"));
    }

    /// <summary>
    /// Completing with false keeps the gate shut, yet the engine stays attached: consent still
    /// reaches it and its events still reach listeners. A shutdown, by contrast, cuts both.
    /// </summary>
    [Fact]
    public void A_failed_start_leaves_the_facade_closed_but_still_relaying_and_passing_consent()
    {
        using var rig = new AdsRig("http://127.0.0.1:9");
        var engine = new ScriptedAdEngine();
        bool? result = null;
        Ads.Instance.Initialize(engine, Consent.Unknown, null, r => result = r);
        engine.CompleteStart(false);

        Assert.False(result);
        Assert.False(Ads.Instance.IsInterstitialReady("i"));
        Ads.Instance.RefreshConsent(Consent.Disagree);
        Assert.Equal("RefreshConsent Disagree", engine.Calls[^1]);
        engine.RaiseAll();
        Assert.Equal(s_allEvents, rig.Events);
        Assert.Equal([new Reward(5, "coins")], rig.Rewards);
    }

    /// <summary>
    /// An engine whose start is still pending counts as not initialised, so the second Shutdown is
    /// ignored like the first. Both callbacks set the same flag, so one check covers both.
    /// </summary>
    [Fact]
    public void Shutdown_of_a_facade_that_never_initialised_does_nothing_and_never_calls_back()
    {
        using var rig = new AdsRig("http://127.0.0.1:9");
        bool called = false;
        Ads.Instance.Shutdown(() => called = true);

        var engine = new ScriptedAdEngine();
        Ads.Instance.Initialize(engine, Consent.Unknown, null, null);
        Ads.Instance.Shutdown(() => called = true);

        Assert.False(called);
        Assert.DoesNotContain("StopEngine", engine.Calls);
    }

    [Fact]
    public void After_shutdown_requests_are_dropped_and_engine_events_no_longer_reach_listeners()
    {
        using var rig = new AdsRig("http://127.0.0.1:9");
        var engine = new ScriptedAdEngine();
        Ads.Instance.Initialize(engine, Consent.Unknown, null, null);
        engine.CompleteStart(true);
        int completed = 0;

        // The engine answers false: the facade lets it go all the same.
        Ads.Instance.Shutdown(() => completed++);
        // Forgets what the shutdown itself recorded; from here on even RefreshConsent must leave
        // no trace.
        engine.Calls.Clear();
        Ads.Instance.RequestInterstitial("i", false, null);
        Ads.Instance.RefreshConsent(Consent.Agree);
        engine.RaiseAll();

        Assert.Equal(1, completed);
        Assert.Empty(engine.Calls);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_second_engine_replaces_the_first_which_no_longer_reaches_listeners()
    {
        using var rig = new AdsRig("http://127.0.0.1:9");
        var first = new ScriptedAdEngine();
        var second = new ScriptedAdEngine();
        Ads.Instance.Initialize(first, Consent.Unknown, null, null);
        Ads.Instance.Initialize(second, Consent.Unknown, null, null);
        // The replaced engine reports success late. That must not open the gate for the second
        // engine, whose own start is still pending.
        first.CompleteStart(true);

        first.RaiseAll();
        Assert.Empty(rig.Events);
        Assert.False(Ads.Instance.IsInterstitialReady("i"));
        second.CompleteStart(true);
        Assert.True(Ads.Instance.IsInterstitialReady("i"));
    }

    [Fact]
    public void Events_without_a_listener_are_dropped_and_each_host_has_its_own_facade()
    {
        using var rig = new AdsRig("http://127.0.0.1:9");
        Ads mine = Ads.Instance;
        using (var other = new TestHost())
        {
            Assert.NotSame(mine, Ads.Instance);
        }

        // Creating the other host switched Ads.Instance to another facade, so the rig's host is
        // made current again before its facade is used.
        rig.Host.MakeCurrent();
        Assert.Same(mine, Ads.Instance);
        var engine = new ScriptedAdEngine();
        Ads.Instance.Initialize(engine, Consent.Unknown, null, null);
        engine.RaiseAll();
        // One entry for each item of s_allEvents although no start was completed: relaying begins
        // with Initialize.
        Assert.Equal(16, rig.Events.Count);
    }

    [Fact]
    public void Placement_values_keep_what_they_were_built_with()
    {
        var custom = new PlacementPosition(new Vector2(12, 34));
        Assert.Equal((PlacementPosition.PositionType.Custom, new Vector2(12, 34)), (custom.Type, custom.CustomPosition));
        Assert.Equal((PlacementPosition.PositionType.Top, Vector2.Zero), (PlacementPosition.Top.Type, PlacementPosition.Top.CustomPosition));
        Assert.Equal(PlacementSize.SizeType.Custom, new PlacementSize(new Vector2(300, 250)).Type);
        Assert.Equal((PlacementSize.SizeType.Skycrapper, Vector2.Zero), (PlacementSize.Skycrapper.Type, PlacementSize.Skycrapper.CustomSize));
        var reward = new Reward(5, "coins");
        Assert.Equal((5.0, "coins"), (reward.Amount, reward.Type));
        Assert.Equal("default", Reward.DefaultType);
    }

    /// <summary>
    /// The theory above spells out these calls with their order and arguments, so a change here
    /// needs the same change there. The null arguments do not appear in the records.
    /// </summary>
    private static void CallEverything()
    {
        Ads.Instance.RequestBanner("b", PlacementSize.Adaptive, PlacementPosition.Bottom, null, "banner_main");
        Ads.Instance.ToggleBanner("b", true);
        Ads.Instance.ClearBanner("b");
        Ads.Instance.RequestInterstitial("i", true, null);
        Ads.Instance.ShowInterstitial("i", "p");
        Ads.Instance.ClearInterstitial("i");
        Ads.Instance.RequestRewardedAd("r", false, null);
        Ads.Instance.ShowRewardedAd("r", "p");
    }
}
