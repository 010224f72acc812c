/*
 * Launches the game with and without a stored consent answer and follows it from the startup scene
 * to home. The first case shows that startup stops at the consent popup until it is answered; the
 * second that a stored answer skips the popup but not the minimum splash time.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Timing;
using Brandtune.GameTesting;
using Brandtune.Managers;
using Brandtune.UI;
using Korvane.Core;

namespace Brandtune.Game.Tests.Flow;

public sealed class StartupFlowTests
{
    [Fact]
    public void A_first_launch_asks_for_consent_then_reaches_home_and_plays_level_one()
    {
        using var game = new GameSession();
        game.Screen.StepFrames(30);
        Assert.True(game.ConsentPopup!.IsShown);
        Assert.Equal(StartupSceneBuilder.SceneName, game.Host.Scenes.ActiveScene.Name);

        // Nothing past the consent step runs while the player has not answered.
        game.Screen.Wait(3);
        Assert.False(game.Host.Scenes.ActiveScene.Name == StartupManager.GameSceneName);
        // The starting coins are also held back by the consent step: the balance is 0 here and
        // 1000 once home is reached.
        Assert.Equal(0, VirtualCurrency.GetCoins());

        game.AnswerConsent(agree: true).WaitForHome();
        Assert.Equal(Privacy.Consent.Agree, Privacy.GetConsent(Privacy.ConsentType.Ads));
        Assert.Equal(1000, VirtualCurrency.GetCoins());
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.Equal("menu", StateManager.Instance!.CurrentState);

        game.PlayFromHome();
        Assert.Equal("game", StateManager.Instance!.CurrentState);
        game.Screen.AssertText("Content/Level", "Level 1");
        Assert.True(game.Game!.m_audioPlayer.Playing);
    }

    [Fact]
    public void A_returning_player_sees_no_popup_and_home_comes_no_earlier_than_two_seconds()
    {
        using var game = new GameSession(beforeLaunch: () => GameSession.StoreConsent(agree: false));
        double start = game.Host.Time.RealtimeSinceStartup;
        game.WaitForHome();

        // The pattern also accepts a popup that was never created, since a null value does not
        // match it.
        Assert.False(game.ConsentPopup is { IsShown: true });
        // The stored refusal must survive startup unchanged.
        Assert.Equal(Privacy.Consent.Disagree, Privacy.GetConsent(Privacy.ConsentType.Analytics));
        Assert.True(game.Host.Time.RealtimeSinceStartup - start >= StartupManager.MinimumSplashSeconds);
    }
}
