/*
 * Runs the end-of-game popup inside a full GameUiHost and checks its reminder button, its row of
 * promoted apps and the way back to the home screen. The tests open it through OpenEnd, tap
 * buttons by their scene path and wait for the popup to report open or closed before they assert.
 * Promoted apps are fed in by hand with Promotion.Arrive, so a test decides whether they come
 * while the popup is open or closed.
 */
using Brandtune.Appendix;
using Brandtune.Game.Tests.UI.Support;
using Brandtune.UI;
using Halvex.Storage;

namespace Brandtune.Game.Tests.UI;

public sealed class EndGamePopupTests : IDisposable
{
    private const string Card = "End popup/Card/";

    private readonly GameUiFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// Enters the "game" state first, then lays the popup over it, and returns once it is open.
    /// Tests call it again after a close to check what a second opening shows.
    /// </summary>
    private static GameUiHost OpenEnd(GameUiHost game)
    {
        game.States.ChangeState("game");
        Brandtune.Engine.Core.Component.FindFirst<Korvane.UI.UIManager>()!.OpenViewAdditive(EndGamePopup.ViewId);
        return game.WaitOpen(game.EndGame);
    }

    [Fact]
    public void The_reminder_turns_notifications_on_and_goes_and_it_is_not_offered_once_they_are_on()
    {
        using var game = new GameUiHost(m_folder);
        // The reminder is offered only while notifications are off, so they are switched off
        // before the popup opens.
        NotificationsManager.ToggleEnable(false);
        OpenEnd(game);
        game.Screen.AssertTextShown("You've heard them all!").AssertTextShown("Remind me").AssertTextNotShown("Close");

        game.Tap(Card + "Remind me");

        Assert.True(PrefStorage.GetBool(Constants.PF_NOTIFICATION_ENABLED));
        game.Screen.AssertTextNotShown("Remind me").AssertTextShown("Close");

        game.Tap(Card + "Close pill").WaitClosed(game.EndGame);
        // The setting now comes from the tap above, so this opening must leave the reminder out.
        OpenEnd(game);
        game.Screen.AssertTextNotShown("Remind me");
    }

    [Fact]
    public void Without_promoted_apps_the_row_and_its_title_are_hidden_and_the_popup_asks_for_its_placement()
    {
        using var game = new GameUiHost(m_folder);
        OpenEnd(game);

        // Compares the whole list, so a second request during one opening would fail too.
        Assert.Equal([("endgame-native-pl", 2, 0f)], game.Promotion.Requests);
        game.Screen.AssertTextNotShown("Try our other games");
        Assert.Empty(game.EndGame.m_crosspromoCollection.Children);
    }

    [Fact]
    public void Apps_that_arrive_while_it_is_open_fill_the_row_and_those_that_arrive_while_closed_wait_for_the_next_opening()
    {
        using var game = new GameUiHost(m_folder);
        OpenEnd(game);
        game.Promotion.Arrive("Tile Tides", "Chord Chase");
        game.Screen.StepFrames(2);
        game.Screen.AssertTextShown("Try our other games").AssertTextShown("Tile Tides").AssertTextShown("Chord Chase");

        game.Tap(Card + "Close").WaitClosed(game.EndGame);
        game.Promotion.Arrive("Beat Burrow");
        game.Screen.StepFrames(2);
        // Still the two cells from the first batch: an arrival while closed must not touch the
        // row.
        Assert.Equal(2, game.EndGame.m_crosspromoCollection.Children.Count);

        OpenEnd(game);
        // The new batch replaces the old one on opening; "Tile Tides" would still show if cells
        // were only added.
        game.Screen.AssertTextShown("Beat Burrow").AssertTextNotShown("Tile Tides");
    }

    [Fact]
    public void Closing_the_popup_lands_on_the_home_screen()
    {
        using var game = new GameUiHost(m_folder);
        OpenEnd(game);
        Assert.False(game.Home.IsOpened);

        game.Tap(Card + "Close").WaitClosed(game.EndGame);

        game.Screen.WaitUntil(() => game.Home.IsOpened, "the home screen opens");
        game.Screen.Wait(0.6).AssertTextShown("Play");
    }
}
