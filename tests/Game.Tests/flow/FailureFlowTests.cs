/*
 * Checks how the game copes when levels cannot be had or saved progress cannot be read. Sessions
 * start on rank 11, the first that needs the backend, which the tests stop and start through the
 * session's fixture; the corrupt-progress cases start on level 1 instead. OnboardingOnlyPack
 * supplies a backend that runs but has nothing left to serve, which must lead to the
 * end-of-content popup and not the error popup. Claim and NextLevel carry a test from one level's
 * reward to the next level, and View finds popups by id.
 */
using Brandtune.Appendix;
using Brandtune.GameTesting;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.UI;
using Korvane.Core;
using Korvane.UI;

namespace Brandtune.Game.Tests.Flow;

public sealed class FailureFlowTests
{
    // The shipped onboarding levels are ranks 1 to 10; rank 11 is the first the backend serves.
    private const int FirstServedRank = 11;

    private const string ReviewDecline = "Not now";

    /// <summary>
    /// Everything is stored before the game starts, so the first level it asks for is the given
    /// rank.
    /// </summary>
    private static GameSession Launch(int level, string? content = null) =>
        new(contentDirectory: content, beforeLaunch: () =>
        {
            GameSession.StoreConsent(agree: true);
            GameSession.SkipJokerTutorials();
            GameSession.StoreLevel(level);
        });

    // A pack whose only levels are the shipped onboarding ones: the backend has nothing past them.
    private static DirectoryInfo OnboardingOnlyPack()
    {
        string source = Path.Combine(AppContext.BaseDirectory, "content");
        var pack = Directory.CreateTempSubdirectory("brandtune-empty-content-");
        var levels = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(source, "levels", "en-US.json")))!.AsObject();
        var kept = new System.Text.Json.Nodes.JsonArray();
        // Take(11 - 1) keeps the first ten entries, which relies on the file listing its levels in
        // rank order.
        foreach (var level in levels["levels"]!.AsArray().Take(FirstServedRank - 1))
        {
            foreach (string key in new[] { "logo", "clip", "jokerLogo" })
            {
                // A media property that is missing or null is skipped, since not every level needs
                // all three.
                if (level![key]?.GetValue<string>() is { } media)
                {
                    string target = Path.Combine(pack.FullName, "media", media);
                    Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                    // Copied without overwriting, so the kept levels must each name their own
                    // media files.
                    File.Copy(Path.Combine(source, "media", media), target);
                }
            }

            // A JSON node can have only one parent, so adding the level itself, which still
            // belongs to the source array, would throw.
            kept.Add(level!.DeepClone());
        }

        // Only the array is replaced, so the file's other properties reach the new pack unchanged.
        levels["levels"] = kept;
        Directory.CreateDirectory(Path.Combine(pack.FullName, "levels"));
        File.WriteAllText(Path.Combine(pack.FullName, "levels", "en-US.json"), levels.ToJsonString());
        // The caller owns the folder and has to delete it.
        return pack;
    }

    private static UIView View(string id) => UIManager.Instance!.GetView(id)!;

    [Fact]
    public void With_the_backend_down_the_error_popup_opens_and_retry_after_it_is_back_loads_the_same_rank()
    {
        using var game = Launch(FirstServedRank);
        // Stopped after the launch but before Play is clicked, so it is the request for rank 11
        // that fails.
        game.Fixture.StopBackend();
        game.WaitForHome();
        game.Screen.Click(game.Home!.SceneObject.Find("Play")!);
        game.Screen.WaitUntil(() => View(ErrorPopup.ViewId).IsOpened, "the error popup opens", 1200);
        game.Screen.StepFrames(30);

        // Retry while it is still down: the popup comes back.
        game.Screen.Click(game.Screen.Find("Error popup/Card/Retry"));
        // The popup must be seen closed first; otherwise the next wait would be met at once by the
        // popup that was already open.
        game.Screen.WaitUntil(() => View(ErrorPopup.ViewId) is { IsOpened: false }, "the popup closes");
        game.Screen.WaitUntil(() => View(ErrorPopup.ViewId).IsOpened, "the error popup opens again", 1200);
        game.Screen.StepFrames(30);

        game.Fixture.StartBackend();
        game.Screen.Click(game.Screen.Find("Error popup/Card/Retry"));
        game.WaitForLevel();
        game.Screen.AssertText("Content/Level", "Level " + FirstServedRank);
        // The failed attempts must not have moved the saved level.
        Assert.Equal(FirstServedRank, Database.CurrentDisplayLevel);
    }

    private static void Claim(GameSession game)
    {
        var view = game.Game!;
        // Takes the plain claim and not the multiplied one, so each level adds exactly 20 to the
        // coin sums in the tests.
        game.Screen.Click(view.m_simpleBorderedClaimBtn.SceneObject.ActiveSelf ? view.m_simpleBorderedClaimBtn : view.m_simpleClaimBtn);
    }

    // From the fourth level on, the claim may be followed by the review prompt; the player declines it.
    private static void NextLevel(GameSession game)
    {
        game.WaitForLevel();
        // Looked at once the level is ready. With no prompt on screen the method simply returns.
        if (game.Screen.IsTextShown(ReviewDecline))
        {
            game.Screen.Click(game.Screen.FindByText(ReviewDecline));
            game.Screen.WaitUntil(() => !game.Screen.IsTextShown(ReviewDecline), "the review prompt closes");
            game.Screen.StepFrames(20);
        }
    }

    [Fact]
    public void The_backend_going_down_mid_level_leaves_what_is_on_the_device_playable_and_retry_resumes_the_first_rank_it_lacks()
    {
        using var game = Launch(FirstServedRank);
        game.WaitForHome().PlayFromHome();
        var levels = LevelProvider.Instance!;
        int next = FirstServedRank + 1;
        // An empty list says only that the requests have ended, not that they succeeded, so the
        // cached level is checked as well. Both must come before the backend stops, or rank 12
        // would not be on the device.
        game.Screen.WaitUntil(() => levels.PendingCacheRequests.Count == 0, "the next level's prefetch ends", 1200);
        Assert.NotNull(levels.GetCachedLevel(next));

        game.Fixture.StopBackend();
        int coins = VirtualCurrency.GetCoins();

        // The level in play and the one already downloaded are finished without the backend.
        game.SolveAndWaitForReward();
        // The saved level is already 12 when the reward panel shows, before the claim.
        Assert.Equal(next, Database.CurrentDisplayLevel);
        Claim(game);
        NextLevel(game);
        game.Screen.AssertText("Content/Level", "Level " + next);
        Assert.Equal(coins + 20, VirtualCurrency.GetCoins());

        game.SolveAndWaitForReward();
        Claim(game);
        // Rank 13 could not be fetched while the backend was down, so this is where the game runs
        // out of levels.
        game.Screen.WaitUntil(() => View(ErrorPopup.ViewId).IsOpened, "the error popup opens", 1200);
        game.Screen.StepFrames(30);
        Assert.Equal(next + 1, Database.CurrentDisplayLevel);
        // The claim for rank 12 is paid although the next level fails to load: two levels at 20
        // coins make 40.
        Assert.Equal(coins + 40, VirtualCurrency.GetCoins());

        game.Fixture.StartBackend();
        game.Screen.Click(game.Screen.Find("Error popup/Card/Retry"));
        NextLevel(game);
        game.Screen.AssertText("Content/Level", "Level " + (next + 1));
        Assert.Equal(next + 1, Database.CurrentDisplayLevel);
        // Retrying loads the level without paying the last claim again.
        Assert.Equal(coins + 40, VirtualCurrency.GetCoins());

        // The level served after the outage is the backend's level of that rank, and it plays to its end.
        game.SolveAndWaitForReward();
        Claim(game);
        NextLevel(game);
        game.Screen.AssertText("Content/Level", "Level " + (next + 2));
        Assert.Equal(coins + 60, VirtualCurrency.GetCoins());
    }

    // The first level's answer is "Sugrea": twelve tiles, six of them the answer's.
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"levelIndex\": 99999999999}")]
    [InlineData("{\"levelIndex\": 0, \"levelAnswer\": \"Sugrea\", \"letters\": \"SUGREA\"}")]
    [InlineData("{\"levelIndex\": 0, \"levelAnswer\": \"Sugrea\", \"letters\": [{\"character\": \"too long\"}]}")]
    [InlineData("{\"levelIndex\": 0, \"levelAnswer\": \"Sugrea\", \"letters\": [null]}")]
    [InlineData("{\"levelIndex\": 0, \"levelAnswer\": \"Sugrea\", \"letters\": [null, null, null, null, null, null, null, null, null, null, null, null]}")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    public void A_corrupt_saved_progress_is_logged_and_the_level_starts_on_fresh_tiles(string saved)
    {
        // The cases break at different depths: text that is not JSON, a wrong root type, a number
        // too large for an int, a string in place of the tile list, a character that is too long,
        // too few tiles, null tiles and very deep nesting. The list of twelve nulls has the right
        // length, so only a look at the entries themselves can reject it.
        using var game = new GameSession(beforeLaunch: () =>
        {
            GameSession.StoreConsent(agree: true);
            GameSession.SkipJokerTutorials();
            GameSession.StoreLevel(1);
            // Written as a raw string straight into the preferences, which lets the test store
            // text the game would not write itself. It must be there before the launch to be read
            // as saved progress.
            Engine.Core.EngineHost.Current.Preferences.SetString(Constants.PF_LAST_LEVEL_PROGRESS, saved);
        });
        game.WaitForHome().PlayFromHome();

        game.Screen.AssertText("Content/Level", "Level 1");
        Assert.Equal("SUGREA", game.Answer);
        var tiles = game.Game!.m_keyboard.Tiles;
        Assert.Equal(12, tiles.Count);
        // A negative inputIndex marks a tile that is not placed in the answer, so none of the
        // corrupt state has leaked onto the keyboard.
        Assert.All(tiles, t => Assert.True(t.Letter.inputIndex < 0));
        Assert.True(game.Host.Log.Contains(Engine.Diagnostics.LogLevel.Warning, "saved"), "the corrupt record is not reported");

        // The fresh keyboard is saved over the garbage and plays to the end.
        Assert.Equal(0, Database.CurrentLevelProgress!.levelIndex);
        game.SolveAndWaitForReward();
        Assert.Equal(2, Database.CurrentDisplayLevel);
    }

    [Fact]
    public void The_menu_button_of_the_error_popup_goes_back_home()
    {
        using var game = Launch(FirstServedRank);
        game.Fixture.StopBackend();
        game.WaitForHome();
        game.Screen.Click(game.Home!.SceneObject.Find("Play")!);
        game.Screen.WaitUntil(() => View(ErrorPopup.ViewId).IsOpened, "the error popup opens", 1200);
        game.Screen.StepFrames(30);

        game.Screen.Click(game.Screen.Find("Error popup/Card/Menu"));
        game.WaitForHome();
        // The state is checked as well as the view, since showing home and leaving the game state
        // are separate effects of the button.
        Assert.Equal("menu", StateManager.Instance!.CurrentState);
    }

    [Fact]
    public void An_empty_content_pack_opens_the_end_of_content_popup_and_closing_it_lands_on_home()
    {
        var empty = OnboardingOnlyPack();
        try
        {
            // The pack ends at rank 10 and the session asks for 11 while the backend is running.
            // The session is disposed before the finally block deletes the pack it reads from.
            using var game = Launch(FirstServedRank, empty.FullName);
            game.WaitForHome();
            game.Screen.Click(game.Home!.SceneObject.Find("Play")!);
            game.Screen.WaitUntil(() => View(EndGamePopup.ViewId).IsOpened, "the end-of-content popup opens", 1200);
            game.Screen.StepFrames(30);
            game.Screen.AssertTextShown("You've heard them all!");

            game.Screen.Click(((EndGamePopup)View(EndGamePopup.ViewId)).m_closeButton);
            game.WaitForHome();
            // Home being shown does not prove that the game view has closed, so that is asserted
            // separately.
            Assert.False(View(GameView.ViewId).IsOpened);
        }
        finally
        {
            empty.Delete(recursive: true);
        }
    }
}
