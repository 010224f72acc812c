/*
 * Drives full-screen interstitial and rewarded ads through the Ads facade against a loopback test
 * network, and checks the order of the events, the rewards granted, when an ad may be closed and
 * what the network has counted. Each test starts a network, builds an AdsRig on its address, then
 * requests an ad, waits for its load event and shows it, often through ShowRewarded or
 * ShowInterstitial. Tests move time on themselves by stepping the rig's host, so the order of
 * waits and advances matters. The using declarations dispose in reverse order, so the rig goes
 * before the network it talks to.
 */
using Brandtune.Backend.Ads;
using Brandtune.Engine.Input;
using Brandtune.Platform.Ads;
using Halvex.Advertise;

namespace Brandtune.Framework.Tests.Advertise;

public sealed class FullScreenAdTests
{
    private const string Unit = "unit01";

    [Fact]
    public void A_rewarded_video_closed_before_its_end_grants_nothing()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        FullScreenAdView view = ShowRewarded(rig);

        // Escape is held for one frame just after the ad opens, while CanClose is still false, so
        // the ad has to stay on screen.
        rig.Host.Input.InjectKey(Key.Escape, true);
        rig.Host.StepFrames(1);
        rig.Host.Input.InjectKey(Key.Escape, false);
        Assert.False(view.CanClose);
        Assert.True(rig.Sdk.IsShowingFullScreenAd);

        // 5.1 seconds is long enough for the close button to show but too short for the video to
        // end, which is the window this test needs: closable, yet not rewarded.
        rig.Host.Advance(5.1, 1.0 / 30);
        Assert.True(view.CanClose);
        Assert.False(view.HasEnded);
        rig.Host.Tap(view.CloseButton);
        rig.Host.StepFrames(1);

        Assert.Equal(["RewardedLoaded", "RewardedOpening", "RewardedClosed"], rig.Events);
        Assert.Empty(rig.Rewards);
        Assert.False(rig.Sdk.IsShowingFullScreenAd);
        rig.WaitForReports();
        // The tuple is impressions, clicks, rewards, so the ad counts as seen but no reward is
        // stored. WaitForReports comes first so that the counts are not read too early.
        Assert.Equal((1L, 0L, 0L), network.Counts());
    }

    [Fact]
    public void A_rewarded_video_played_to_its_end_rewards_then_shows_the_close_button()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        FullScreenAdView view = ShowRewarded(rig);

        Assert.True(rig.RunUntil(() => view.HasEnded));
        Assert.True(view.CanClose);
        // The reward is raised at the end of the video, not at the close, so RewardedClosed must
        // still be missing from the list here.
        Assert.Equal(["RewardedLoaded", "RewardedOpening", "RewardedUserRewarded"], rig.Events);
        Reward reward = Assert.Single(rig.Rewards);
        Assert.Equal(("coins", 25.0), (reward.Type, reward.Amount));

        // With the video over, the frame that sees the key go down is enough to close the ad; no
        // release is needed.
        rig.Host.Input.InjectKey(Key.Escape, true);
        rig.Host.StepFrames(1);
        Assert.Equal("RewardedClosed", rig.Events[^1]);
        rig.WaitForReports();
        Assert.Equal((1L, 0L, 1L), network.Counts());
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void An_autocached_unit_loads_again_after_the_close_is_raised(string format)
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();
        string loaded = format == "rewarded" ? "RewardedLoaded" : "InterstitialLoaded";
        string closed = format == "rewarded" ? "RewardedClosed" : "InterstitialClosed";
        if (format == "rewarded")
        {
            // The second argument turns autocaching on. It is the only request the test makes, so
            // a second load event can come only from the reload after the close.
            Ads.Instance.RequestRewardedAd(Unit, true, null);
            rig.WaitFor(loaded);
            Ads.Instance.ShowRewardedAd(Unit, "rewardedad_freecoins");
        }
        else
        {
            Ads.Instance.RequestInterstitial(Unit, true, null);
            rig.WaitFor(loaded);
            Ads.Instance.ShowInterstitial(Unit, "interstitial_gameover");
        }

        FullScreenAdView view = rig.Sdk.FullScreenView!;
        // The show call may return before the ad is displayed, so the test waits for that before
        // it spends the 5.1 seconds that bring up the close button.
        Assert.True(rig.RunUntil(() => view.IsDisplayed));
        rig.Host.Advance(5.1, 1.0 / 30);
        rig.Host.Tap(view.CloseButton);
        Assert.True(rig.RunUntil(() => rig.Events.Count(e => e == loaded) == 2));

        // Compares the first close with the last load: in loaded, opening, closed, loaded the
        // indexes are 2 and 3. A reload raised before the close would turn this round.
        Assert.True(rig.Events.IndexOf(closed) < rig.Events.LastIndexOf(loaded));
        Assert.Contains(Unit, format == "rewarded" ? rig.Engine!.RewardedAds : rig.Engine!.Interstitials);
    }

    [Fact]
    public void The_countdown_runs_on_unscaled_time_and_escape_closes_only_once_the_button_shows()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        FullScreenAdView view = ShowInterstitial(rig);
        // A time scale of zero freezes scaled time, so the countdown below can only finish if it
        // runs on unscaled time.
        rig.Host.Time.TimeScale = 0;

        // 4.8 seconds plus the two frames of PressEscape still fall short of the countdown; the
        // further 0.4 seconds take the total past 5.2 and over it.
        rig.Host.Advance(4.8, 1.0 / 30);
        PressEscape(rig);
        Assert.True(rig.Sdk.IsShowingFullScreenAd);
        Assert.False(view.CanClose);

        rig.Host.Advance(0.4, 1.0 / 30);
        Assert.True(view.CanClose);
        PressEscape(rig);

        Assert.Equal(["InterstitialLoaded", "InterstitialOpening", "InterstitialClosed"], rig.Events);
        // The unit was requested without autocaching, so nothing is ready once the shown ad has
        // closed.
        Assert.False(Ads.Instance.IsInterstitialReady(Unit));
    }

    [Fact]
    public void A_click_opens_the_advertisers_page_and_is_recorded()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        FullScreenAdView view = ShowInterstitial(rig);

        rig.Host.Tap(view.Media);

        string url = Assert.Single(rig.OpenedUrls);
        // Only the scheme and the ending are checked, so the test holds for whichever advertiser
        // address of that form the ad carries.
        Assert.StartsWith("https://", url, StringComparison.Ordinal);
        Assert.EndsWith(".example/", url, StringComparison.Ordinal);
        Assert.Contains("LeavingApplication " + Unit, rig.Events);
        // A click leaves the ad open; it adds a click to the counts without ending the impression.
        Assert.True(rig.Sdk.IsShowingFullScreenAd);
        rig.WaitForReports();
        Assert.Equal((1L, 1L, 0L), network.Counts());
    }

    [Fact]
    public void A_rewarded_video_that_cannot_play_fails_to_show_with_its_code_and_never_rewards()
    {
        // Corrupt media does not stop the load: RewardedLoaded still arrives, and the fault shows
        // up only when the ad is to be played.
        using var network = TestAdNetwork.Start(o => o.Failure = AdNetworkFailure.CorruptMedia);
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();
        Ads.Instance.RequestRewardedAd(Unit, false, null);
        rig.WaitFor("RewardedLoaded");

        Ads.Instance.ShowRewardedAd(Unit, "rewardedad_coin_multiplier");
        rig.WaitFor("RewardedFailedToShow Error: -5001");
        // Another 15 seconds give a late reward or close event time to turn up before the exact
        // event list is compared.
        rig.Host.Advance(15, 1.0 / 30);

        Assert.Equal(["RewardedLoaded", "RewardedFailedToShow Error: -5001"], rig.Events);
        Assert.Empty(rig.Rewards);
        Assert.False(rig.Sdk.IsShowingFullScreenAd);
        Assert.DoesNotContain(Unit, rig.Engine!.RewardedAds);
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_is_reported_as_closed_so_no_caller_waits_forever()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();
        Ads.Instance.RequestInterstitial("inter", false, null);
        Ads.Instance.RequestRewardedAd("reward", false, null);
        // The two loads may finish in either order, so the test waits for both and then clears the
        // log, leaving only events from the show calls.
        Assert.True(rig.RunUntil(() => rig.Events.Contains("InterstitialLoaded") && rig.Events.Contains("RewardedLoaded")));
        rig.Events.Clear();

        Ads.Instance.ShowRewardedAd("reward", "rewardedad_freecoins");
        // The rewarded ad was shown first and holds the screen, so this interstitial cannot
        // display. The facade reports that as InterstitialClosed with no InterstitialOpening
        // before it.
        Ads.Instance.ShowInterstitial("inter", "interstitial_gameover");
        rig.WaitFor("InterstitialClosed");

        Assert.DoesNotContain("InterstitialOpening", rig.Events);
        Assert.DoesNotContain("inter", rig.Engine!.Interstitials);
        // The ad still on screen is the rewarded one; the failed interstitial must not take it
        // down.
        Assert.True(rig.Sdk.IsShowingFullScreenAd);
    }

    [Fact]
    public void Showing_without_a_loaded_ad_fails_on_a_later_frame_with_its_code()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();
        var failures = new List<int>();
        rig.Sdk.OnRewardedAdFailedToDisplayEvent += (_, error, _) => failures.Add(error.Code);

        // Calls the SDK directly, going round the facade. The failure must not be raised inside
        // the call, hence the empty list before the frame is stepped.
        rig.Sdk.ShowRewardedAd(Unit);
        Assert.Empty(failures);
        rig.Host.StepFrames(1);

        Assert.Equal([MediationErrorCode.AdNotReady], failures);
        Assert.Equal(["RewardedFailedToShow Error: -24"], rig.Events);

        // Through the facade nothing is shown, so nothing fails either.
        Ads.Instance.ShowRewardedAd(Unit, "rewardedad_freecoins");
        // Two frames are one more than the direct call needed to fail, so a failure from the
        // facade call would have shown by now.
        rig.Host.StepFrames(2);
        Assert.Equal([MediationErrorCode.AdNotReady], failures);
    }

    [Fact]
    public void Revenue_is_reported_with_the_ad_information_when_an_ad_shows()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        var paid = new List<MediationAdInfo>();
        // The handler is attached before the ad is shown, because the revenue event is raised by
        // the showing itself.
        rig.Sdk.OnInterstitialAdRevenuePaidEvent += (_, info) => paid.Add(info);
        ShowInterstitial(rig, "interstitial_gameover");

        MediationAdInfo info = Assert.Single(paid);
        Assert.Equal((Unit, "INTER", "interstitial_gameover", MediationSdk.DefaultNetworkName, "exact"), (info.AdUnitIdentifier, info.AdFormat, info.Placement, info.NetworkName, info.RevenuePrecision));
        Assert.InRange(info.Revenue, 0.002, 0.006);
    }

    /// <summary>
    /// Starts the rig, loads the unit without autocaching and returns once RewardedOpening has been
    /// raised. A test that uses it must not start the rig itself, and finds exactly the loaded and
    /// opening events already in the log.
    /// </summary>
    private static FullScreenAdView ShowRewarded(AdsRig rig)
    {
        rig.Start();
        Ads.Instance.RequestRewardedAd(Unit, false, null);
        rig.WaitFor("RewardedLoaded");
        Ads.Instance.ShowRewardedAd(Unit, "rewardedad_coin_multiplier");
        FullScreenAdView view = rig.Sdk.FullScreenView!;
        rig.WaitFor("RewardedOpening");
        return view;
    }

    /// <summary>
    /// The interstitial counterpart of ShowRewarded, with the same rules. The placement can be set
    /// because it comes back in the ad information that the revenue event carries.
    /// </summary>
    private static FullScreenAdView ShowInterstitial(AdsRig rig, string placement = "interstitial_gameover")
    {
        rig.Start();
        Ads.Instance.RequestInterstitial(Unit, false, null);
        rig.WaitFor("InterstitialLoaded");
        Ads.Instance.ShowInterstitial(Unit, placement);
        FullScreenAdView view = rig.Sdk.FullScreenView!;
        rig.WaitFor("InterstitialOpening");
        return view;
    }

    /// <summary>
    /// Press and release each get a frame of their own so that both are seen. This uses up two
    /// frames of host time, which counts towards a running countdown.
    /// </summary>
    private static void PressEscape(AdsRig rig)
    {
        rig.Host.Input.InjectKey(Key.Escape, true);
        rig.Host.StepFrames(1);
        rig.Host.Input.InjectKey(Key.Escape, false);
        rig.Host.StepFrames(1);
    }
}
