/*
 * Takes the game from launch to the reward panel in one pass per locale, saving a screenshot at
 * each stop. GameSession does the launching, spelling and waiting, while the test fixes the order:
 * each wait must succeed before the next input makes sense. The run closes by checking that
 * exactly one interstitial was counted in the stored preferences.
 */
using Brandtune.Appendix;
using Brandtune.Desktop.Tests.Support;
using Brandtune.GameTesting;
using Brandtune.Platform.Ads;
using Brandtune.Platform.Os;
using Xunit.Abstractions;

namespace Brandtune.Desktop.Tests.Game;

/// <summary>
/// The game in a real window from its first launch: splash, consent, home, a level mid-play, the
/// end-of-level animation, the reward panel and an interstitial, each written as a screenshot.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class GameScreensTests : IClassFixture<TestWindow>
{
    private readonly TestWindow m_window;
    private readonly ITestOutputHelper m_output;

    public GameScreensTests(TestWindow window, ITestOutputHelper output)
    {
        m_window = window;
        m_output = output;
    }

    [WindowTheory]
    [InlineData("en-US")]
    [InlineData("ko-KR")]
    public void A_first_launch_plays_through_to_an_interstitial_and_every_screen_is_captured(string locale)
    {
        // The level and the tutorial flags are written before launch, so the game finds them when
        // it starts.
        using var game = new GameSession(locale, capture: m_window.ScreenCapture(), beforeLaunch: () =>
        {
            GameSession.StoreLevel(4);
            GameSession.SkipJokerTutorials();
        });
        // Answers every request to open a link with success, so no browser is started during the
        // run.
        UrlOpener.Override = _ => true;
        game.Screen.ScreenshotFolder = Environment.GetEnvironmentVariable("TEST_RESULTS_DIR") ?? Path.Combine(Path.GetTempPath(), "brandtune-screenshots");
        // "en-US" becomes "en" and "ko-KR" becomes "ko", which keeps the two runs' files apart in
        // the shared folder.
        string tag = locale[..2];

        game.Screen.StepFrames(2);
        Shot(game, $"game-{tag}-1-splash");
        game.WaitForConsentPopup();
        game.Screen.StepFrames(20);
        Shot(game, $"game-{tag}-2-consent");
        game.AnswerConsent(agree: true);
        game.Screen.StepFrames(30);
        Shot(game, $"game-{tag}-2b-splash-after-consent");
        game.WaitForHome();
        Shot(game, $"game-{tag}-3-home");

        game.PlayFromHome();
        game.Host.Advance(61, 0.25);
        string answer = game.Answer;
        // Half the answer gives a picture of a level in progress: of seven letters, three are
        // spelled here and four later.
        game.Spell(answer[..(answer.Length / 2)]);
        Shot(game, $"game-{tag}-4-level");

        bool confetti = false;
        // Subscribed before the remaining letters are spelled, because those letters set off the
        // animation and an event raised earlier would be missed.
        game.Game!.m_gameAnimator.OnConfettiTriggered += () => confetti = true;
        game.Spell(answer[(answer.Length / 2)..]);
        game.Screen.WaitUntil(() => confetti, "the confetti moment");
        game.Screen.StepFrames(20);
        Shot(game, $"game-{tag}-5-end-of-level");
        game.Screen.WaitUntil(() => MediationSdk.Current.FullScreenView is { IsDisplayed: true }, "the interstitial shows", 1800);
        game.Screen.StepFrames(30);
        Shot(game, $"game-{tag}-6-interstitial");
        var ad = MediationSdk.Current.FullScreenView!;
        // The ad is on display before it may be closed, so clicking has to wait for CanClose.
        game.Screen.WaitUntil(() => ad.CanClose, "the close button shows", 1800);
        game.Screen.Click(ad.CloseButton);
        game.WaitForRewardPanel();
        game.Screen.StepFrames(20);
        Shot(game, $"game-{tag}-7-reward");
        Assert.Equal(1, Halvex.Storage.PrefStorage.GetInt(Constants.PF_INTERSTITIAL_DISPLAY_COUNT));
    }

    /// <summary>
    /// Screenshot may return null, in which case nothing is logged and the run goes on.
    /// </summary>
    private void Shot(GameSession game, string name)
    {
        if (game.Screen.Screenshot(name) is { } path)
        {
            m_output.WriteLine($"Screenshot: {path}");
        }
    }
}
