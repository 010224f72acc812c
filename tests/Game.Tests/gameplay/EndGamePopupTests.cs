/*
 * Tests the popup shown when the levels run out, using a stage that provides the screen, the views
 * and a backend for promoted apps. Most tests start the promotion service, go to the game screen,
 * reach the end and then look at the popup's cells, texts and buttons. Display counts and the
 * notification choice are read from stored preferences, which is how rotation and persistence are
 * checked. Icons arrive some frames after the popup opens, so tests that need them wait for the
 * cells to fill.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Input;
using Brandtune.Engine.UI;
using Brandtune.Game.Tests.Gameplay.Support;
using Brandtune.UI;
using Halvex.Localize;
using Halvex.Storage;

namespace Brandtune.Game.Tests.Gameplay;

public sealed class EndGamePopupTests
{
    private const string Placement = Constants.Crosspromo_NativePlacement_EndGame;

    /// <summary>
    /// The number of displays is stored per placement and app, so a count under another placement
    /// would not show up here.
    /// </summary>
    private static int Displays(EngineHost host, string appId) => host.Preferences.GetInt($"cp_displays_{Placement}_{appId}");

    private static string[] CellNames(EndGamePopup popup) => [.. popup.Cells.Select(c => c.m_nameLabel.Text)];

    [Theory]
    [InlineData("en-US", "en", "US", "Lusoso Pop", "Nelu Garden", "Try our other games")]
    [InlineData("ko-KR", "ko", "KR", "루소소 팝", "네루 가든", "다른 게임도 즐겨 보세요")]
    public void At_the_end_the_popup_shows_two_promoted_apps_from_the_bucket_each_counted_once(string locale, string lang, string country, string first, string second, string heading)
    {
        using var stage = new EndGameStage(locale).StartCrosspromo(lang, country);
        stage.OnTheGameScreen().ReachTheEnd();

        // A cell can exist before its icon has loaded, so the wait asks for both the number of
        // cells and their sprites.
        stage.Screen.WaitUntil(() => stage.Popup.Cells.Count == 2 && stage.Popup.Cells.All(c => c.m_icon.Sprite is not null), "both promoted apps show their icons");
        stage.Screen.AssertTextShown("endgame.title".Localize()).AssertTextShown(heading).AssertTextShown(first).AssertTextShown(second);
        Assert.Equal([first, second], CellNames(stage.Popup));
        Assert.All(stage.Popup.Cells, c => Assert.True(c.m_icon.Enabled));
        // One opening counts one display per app, even though the cells fill in over several
        // frames.
        Assert.Equal((1, 1), (Displays(stage.Host, "cp_lusoso"), Displays(stage.Host, "cp_nelu")));

        stage.Screen.Click(stage.Popup.Cells[1]);
        // The click goes through the backend's address, with the app and the language in it, and
        // must leave the popup open behind the browser.
        Assert.Equal([$"{stage.BackendUrl}/v2/crosspromo/click/cp_nelu?lang={lang}"], stage.OpenedUrls);
        Assert.True(stage.Popup.IsOpened);
    }

    [Fact]
    public void Opening_again_with_the_icons_already_cached_shows_the_next_apps_and_counts_them_once()
    {
        using var stage = new EndGameStage().StartCrosspromo();
        stage.OnTheGameScreen().ReachTheEnd();
        stage.Screen.WaitUntil(() => stage.Popup.Cells.Count == 2, "the first apps are shown");
        stage.Screen.Click(stage.Popup.m_closeButton);
        // The closing has to finish before the end is reached a second time.
        stage.Settle();

        // The whole selection is cached now, so it is ready inside the request itself.
        foreach (string app in (string[])["cp_zuzu", "cp_sobami"])
        {
            // The file name is the app id followed by -icon.png, the name under which the cache is
            // looked up. Copy does not overwrite, so it throws if one of these icons is already
            // cached.
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "crosspromo", "media", app + "-icon.png"), Path.Combine(stage.DataDirectory, "CrosspromoCache", app + "-icon.png"));
        }

        stage.OnTheGameScreen().ReachTheEnd();
        stage.Screen.WaitUntil(() => stage.Popup.Cells.Count == 2 && stage.Popup.Cells.All(c => c.m_icon.Sprite is not null), "the icons are shown");

        Assert.Equal(["Zuzu Rush", "Sobami Blocks"], CellNames(stage.Popup));
        // Four counts of 1 show that the second opening moved on to the next two apps without
        // counting the first two again.
        Assert.Equal(
            [1, 1, 1, 1],
            new[] { "cp_lusoso", "cp_nelu", "cp_zuzu", "cp_sobami" }.Select(a => Displays(stage.Host, a)));
    }

    /// <summary>
    /// The rows separate the two causes: the first has a known bundle with the switch off, the
    /// second an unknown bundle with the switch on. The text only names the case.
    /// </summary>
    public static TheoryData<string, bool, string> NoPromotion => new()
    {
        { "the remote switch is off", false, "games.korvane.brandtune" },
        { "the bucket has nothing for this game", true, "games.korvane.unknown" },
    };

    [Theory]
    [MemberData(nameof(NoPromotion))]
    public void Without_a_promotion_the_row_and_its_heading_are_hidden_and_the_way_back_still_works(string why, bool enabled, string bundle)
    {
        using var stage = new EndGameStage(crosspromoEnabled: enabled, bundleId: bundle).StartCrosspromo();
        stage.OnTheGameScreen().ReachTheEnd();
        // Thirty frames leave time for a promotion to appear, so that the empty row below is not
        // merely an early look.
        stage.Screen.StepFrames(30);

        Assert.True(stage.Popup.IsOpened, why);
        Assert.Empty(stage.Popup.Cells);
        stage.Screen.AssertTextShown("endgame.title".Localize()).AssertTextNotShown("endgame.more.games".Localize());
        // With nothing to show, no rotation record may be stored for this placement.
        Assert.Empty(stage.Host.Preferences.GetString("cp_roll_notinstalled_" + Placement, string.Empty));

        stage.Screen.Click(stage.Popup.m_closeButton);
        stage.Settle();
        Assert.Same(stage.MenuView, stage.Views.CurrentView);
    }

    [Theory]
    [InlineData("the back button")]
    [InlineData("Esc")]
    public void Leaving_the_popup_lands_on_the_menu_not_on_the_game_screen(string how)
    {
        using var stage = new EndGameStage().StartCrosspromo();
        stage.OnTheGameScreen().ReachTheEnd();
        stage.Screen.AssertTextShown("endgame.menu".Localize());

        if (how == "Esc")
        {
            stage.Screen.PressKey(Key.Escape);
        }
        else
        {
            stage.Screen.ClickText("endgame.menu".Localize());
        }

        stage.Settle();

        Assert.False(stage.Popup.IsOpened);
        // The current view alone would not prove it: the game screen must also be closed and its
        // text gone, otherwise it could still lie beneath the menu.
        Assert.Same(stage.MenuView, stage.Views.CurrentView);
        Assert.True(stage.MenuView.IsOpened);
        Assert.False(stage.GameView.IsOpened);
        stage.Screen.AssertTextShown(EndGameStage.MenuText).AssertTextNotShown(EndGameStage.GameText);
    }

    [Fact]
    public void Remind_me_turns_notifications_on_for_good_and_is_not_offered_again_after_a_restart()
    {
        using var stage = new EndGameStage(crosspromoEnabled: false).StartCrosspromo();
        // Notifications must be off before the popup opens, since the reminder button is offered
        // only in that state.
        NotificationsManager.ToggleEnable(false);
        stage.OnTheGameScreen().ReachTheEnd();
        Assert.True(stage.Screen.IsShown(stage.Popup.m_remindMeButton.SceneObject));

        stage.Screen.ClickText("endgame.remind".Localize());
        stage.Screen.StepFrames(2);

        Assert.True(NotificationsManager.NotificationEnabled);
        // The button gives way to the confirmation text without the popup being closed and opened
        // again.
        Assert.False(stage.Screen.IsShown(stage.Popup.m_remindMeButton.SceneObject));
        stage.Screen.AssertTextShown("endgame.reminder.set".Localize());
        Assert.True(stage.Popup.IsOpened);

        // A second host stands for the restarted game. It has to be made current before the static
        // calls below, so that preferences and remote defaults are those of the new run.
        using (EngineHost next = stage.Relaunch())
        {
            next.MakeCurrent();
            RemoteConfig.SetDefaultsRemoteConfig(Constants.DefaultsRemoteConfig);
            // Reading the value through the new host shows that the choice was written to storage
            // and not just held in memory.
            Assert.True(PrefStorage.GetBool(Constants.PF_NOTIFICATION_ENABLED));
            EndGameStage.BuildCanvas(out _, out _, out EndGamePopup popup);
            var screen = new ScreenDriver(next);
            popup.Open();
            screen.StepFrames(30);

            Assert.False(screen.IsShown(popup.m_remindMeButton.SceneObject));
            screen.AssertTextShown("endgame.reminder.set".Localize());
        }

        // Called after the second host has been disposed, so the stage takes over again before its
        // own disposal.
        stage.Resume();
    }
}
