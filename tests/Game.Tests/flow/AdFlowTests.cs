/*
 * Plays whole game sessions to check when full-screen ads appear, what they do to game time and
 * what they pay. PlayingLevel starts a session on a given level, WaitForFullScreenAd returns the
 * ad on show, and PlayToEnd and CloseAd take it through its life in that order. Ads have to be
 * loaded before the moment that shows them, so the tests wait for readiness first. Coin balances
 * are read just before the step under test, so each difference belongs to that step alone.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Timing;
using Brandtune.GameTesting;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.Platform.Ads;
using Brandtune.UI;
using Halvex.Storage;
using Korvane.UI;

namespace Brandtune.Game.Tests.Flow;

public sealed class AdFlowTests
{
    private static GameSession PlayingLevel(int level)
    {
        // The values are stored in beforeLaunch so that the game finds them when it starts, with
        // no consent question or joker tutorial in the way.
        var game = new GameSession(beforeLaunch: () =>
        {
            GameSession.StoreConsent(agree: true);
            GameSession.SkipJokerTutorials();
            GameSession.StoreLevel(level);
        });
        return game.WaitForHome().PlayFromHome();
    }

    private static FullScreenAdView WaitForFullScreenAd(GameSession game)
    {
        game.Screen.WaitUntil(() => MediationSdk.Current.FullScreenView is { IsDisplayed: true }, "a full-screen ad shows", 1800);
        return MediationSdk.Current.FullScreenView!;
    }

    // The video is decoded by ffmpeg on its own threads: its end may need wall-clock time to reach.
    private static void PlayToEnd(GameSession game, FullScreenAdView ad) =>
        Assert.True(game.Host.RunUntil(() => ad.HasEnded, TimeSpan.FromSeconds(60)), "the video never reached its end");

    private static void CloseAd(GameSession game, FullScreenAdView view)
    {
        // The close button is not there from the start, so the click has to wait for CanClose.
        game.Screen.WaitUntil(() => view.CanClose, "the ad's close button shows", 1800);
        game.Screen.Click(view.CloseButton);
        game.Screen.WaitUntil(() => !MediationSdk.Current.IsShowingFullScreenAd, "the ad closes");
    }

    // A right answer moves the saved level on at once, so the gate at that moment reads the next level's number.
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void An_interstitial_shows_at_the_congratulation_moment_only_from_the_minimum_level_once_the_capping_time_has_passed(int level, bool shown)
    {
        using var game = PlayingLevel(level);
        game.Screen.WaitUntil(() => Halvex.Advertise.Ads.Instance.IsInterstitialReady(Constants.ADS_INTERSTITIAL_PID), "the interstitial loads");
        Assert.False(AdsHelper.CanShowInterstitialOrCrosspromo(Constants.ADS_INTERSTITIAL_PID));
        // Moves game time on by 61 in steps of 0.25, past the default ads_capping_time of 60.
        // Until then the gate refuses, even with an interstitial loaded.
        game.Host.Advance(61, 0.25);

        game.SolveAndWaitForCongrats();
        // Solving level 3 makes the gate read 4, which it refuses; solving level 4 makes it read
        // 5, which it lets through.
        Assert.Equal(shown, game.Game!.ShouldDisplayInterstitial);
        if (!shown)
        {
            // Waiting for the reward panel lets the congratulation moment pass first, so an ad
            // would have had its chance to show before its absence is asserted.
            game.WaitForRewardPanel();
            Assert.False(MediationSdk.Current.IsShowingFullScreenAd);
            Assert.Equal(0, PrefStorage.GetInt(Constants.PF_INTERSTITIAL_DISPLAY_COUNT));
            return;
        }

        var view = WaitForFullScreenAd(game);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, PrefStorage.GetInt(Constants.PF_INTERSTITIAL_DISPLAY_COUNT));
        CloseAd(game, view);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AdsHelper.CanShowInterstitialOrCrosspromo(Constants.ADS_INTERSTITIAL_PID));

        // Read after the ad has closed, so the 20 coins below come from the claim alone.
        int coins = VirtualCurrency.GetCoins();
        game.WaitForRewardPanel();
        // The plain claim has two buttons, and the one that is active is clicked.
        game.Screen.Click(game.Game.m_simpleBorderedClaimBtn.SceneObject.ActiveSelf ? game.Game.m_simpleBorderedClaimBtn : game.Game.m_simpleClaimBtn);
        Assert.Equal(coins + 20, VirtualCurrency.GetCoins());
    }

    [Fact]
    public void A_multiplied_claim_plays_the_rewarded_video_to_its_end_and_pays_the_level_coins_times_the_cursor()
    {
        using var game = PlayingLevel(5);
        // The video must be loaded before the level is solved, so that the reward panel has a
        // multiplied claim to offer.
        game.Screen.WaitUntil(() => AdsHelper.CanShowRewardedAd(Constants.ADS_REWARDED_AD_PID), "a rewarded video loads", 1200);
        game.SolveAndWaitForReward();
        var view = game.Game!;
        Assert.True(game.Screen.IsShown(view.m_rewardedClaimBtn.SceneObject));
        Assert.False(view.m_simpleClaimBtn.SceneObject.ActiveSelf);
        // Level 5 is solved and the saved level has already moved on, so the offer is recorded
        // against 6.
        Assert.Equal(6, PrefStorage.GetInt(Constants.PF_COIN_MULTIPLIER_OFFER_LAST_LEVEL));

        int coins = VirtualCurrency.GetCoins();
        game.Screen.Click(view.m_rewardedClaimBtn);
        // Read after the click, as the claim pays on this value: a multiplier of 3 would add 20 *
        // 3 = 60 coins.
        int multiplier = view.m_multiplierGauge.CurrentMultiplier;
        var ad = WaitForFullScreenAd(game);
        Assert.Equal(0f, Time.TimeScale);
        PlayToEnd(game, ad);
        CloseAd(game, ad);

        Assert.Equal(coins + (20 * multiplier), VirtualCurrency.GetCoins());
        Assert.Equal(1f, Time.TimeScale);
        game.WaitForLevel();
        game.Screen.AssertText("Content/Level", "Level 6");
    }

    [Fact]
    public void The_free_coins_popup_opens_from_a_joker_the_coins_do_not_cover_and_pays_its_video_once()
    {
        using var game = PlayingLevel(2);
        // Debits everything above 10 coins, which leaves too little for the joker, so tapping it
        // opens the popup instead.
        VirtualCurrency.DebitCoins(VirtualCurrency.GetCoins() - 10, "test", "test", true);
        game.Screen.WaitUntil(() => AdsHelper.CanShowRewardedAd(Constants.ADS_REWARDED_AD_PID), "a rewarded video loads", 1200);

        game.Screen.Click(game.Screen.Find("Jokers/Letter joker"));
        game.Screen.WaitUntil(() => UIManager.Instance!.GetView(FreeCoinsPopup.ViewId) is { IsOpened: true }, "the free-coins popup opens");
        var popup = (FreeCoinsPopup)UIManager.Instance!.GetView(FreeCoinsPopup.ViewId)!;
        game.Screen.StepFrames(30);
        int amount = popup.VideoReward!.Value;
        Assert.Contains(amount, new[] { 50, 150 });
        // The expected label has a no-break space between the coin sprite and the amount, not an
        // ordinary one.
        game.Screen.AssertTextShown("Get <sprite=0>\u00A0" + amount);

        game.Screen.Click(popup.m_videoButton);
        var ad = WaitForFullScreenAd(game);
        // The ad covers the popup, so a click aimed at the popup's own Close button must leave it
        // open.
        game.Screen.Click(popup.SceneObject.GetComponentsInChildren<Engine.UI.Button>().First(b => b.SceneObject.Name == "Close"));
        Assert.True(popup.IsOpened);
        PlayToEnd(game, ad);
        CloseAd(game, ad);

        Assert.Equal(10 + amount, VirtualCurrency.GetCoins());
        game.Screen.WaitUntil(() => !popup.IsOpened, "the popup closes itself");
        // Checked again once the popup has gone, because closing it must not pay a second time:
        // with an offer of 50 the balance stays at 60.
        Assert.Equal(10 + amount, VirtualCurrency.GetCoins());
    }
}
