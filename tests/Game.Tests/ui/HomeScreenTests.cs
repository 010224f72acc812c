/*
 * Checks the home screen as a player meets it: its texts by device language, the sound notice
 * before the first game, the statistics card and the way into the settings. Each test starts a
 * GameUiHost on the class's GameUiFolder, calls ShowHome and taps by scene path. Saved state lives
 * in that folder, so a restart is played by disposing one host and starting another on the same
 * folder.
 */
using Brandtune.Appendix;
using Brandtune.Game.Tests.UI.Support;
using Brandtune.Managers;
using Brandtune.Platform.Haptics;
using Brandtune.UI;
using Halvex.Storage;

namespace Brandtune.Game.Tests.UI;

public sealed class HomeScreenTests : IDisposable
{
    private readonly GameUiFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// The locale is passed to the host when it is built, while the level is forced before
    /// ShowHome, so the screen is right from its first showing.
    /// </summary>
    [Theory]
    [InlineData("en-US", "BRANDTUNE", "Play", "Level 4")]
    [InlineData("ko-KR", "브랜드튠", "플레이", "레벨 4")]
    public void The_home_screen_shows_the_title_of_the_device_language_the_level_and_the_coins(string locale, string title, string play, string level)
    {
        using var game = new GameUiHost(m_folder, locale);
        game.Save.ForceLevel(4);
        game.ShowHome();

        game.Screen.AssertTextShown(title).AssertTextShown(play).AssertTextShown(level).AssertTextShown("120");
    }

    /// <summary>
    /// Both buttons lead into the game; only Confirm is remembered. After Close the stored flag
    /// stays false and the notice is still due next time.
    /// </summary>
    [Theory]
    [InlineData("Disclaimer popup/Card/Confirm", true)]
    [InlineData("Disclaimer popup/Card/Close", false)]
    public void The_first_play_asks_for_sound_and_the_game_starts_however_the_notice_is_closed(string button, bool remembered)
    {
        using var game = new GameUiHost(m_folder);
        game.ShowHome().Tap("Home/Play").WaitOpen(game.Disclaimer);
        // The tap on Play must not start the game yet: the state changes only once the notice has
        // closed.
        Assert.Equal("menu", game.States.CurrentState);
        game.Screen.AssertTextShown("Sound on!");

        game.Tap(button).WaitClosed(game.Disclaimer);

        Assert.Equal("game", game.States.CurrentState);
        Assert.Equal(remembered, PrefStorage.GetBool(Constants.PF_AUDIO_DISCLAIMER_DISPLAYED));
        Assert.Equal(!remembered, DisclaimerPopup.ShouldDisplay());
    }

    [Fact]
    public void Once_the_notice_is_confirmed_play_starts_the_game_at_once_after_a_restart()
    {
        // The block disposes the first host before the second opens the same folder, so the second
        // sees only what was saved.
        using (var first = new GameUiHost(m_folder))
        {
            first.ShowHome().Tap("Home/Play").WaitOpen(first.Disclaimer).Tap("Disclaimer popup/Card/Confirm").WaitClosed(first.Disclaimer);
        }

        using var game = new GameUiHost(m_folder);
        game.ShowHome().Tap("Home/Play");

        Assert.Equal("game", game.States.CurrentState);
        // The tap is followed by no wait, so the game must start within it and not by way of the
        // notice.
        Assert.False(game.Disclaimer.IsOpened);
    }

    [Fact]
    public void The_statistics_card_follows_the_game_while_shown_and_keeps_its_figures_after_a_restart()
    {
        using (var first = new GameUiHost(m_folder))
        {
            first.ShowHome();
            GameStatistics.LevelSolved(usedJoker: false);
            GameStatistics.LevelSolved(usedJoker: false);
            GameStatistics.CoinsEarned(75);
            // The card is already on screen, so one frame must be enough for it to take up the new
            // figures.
            first.Screen.StepFrames(1);
            Assert.Equal("2", first.Screen.TextAt("Home/Statistics/Cell 1/Value"));
            Assert.Equal("75", first.Screen.TextAt("Home/Statistics/Cell 4/Value"));
        }

        using var game = new GameUiHost(m_folder);
        game.ShowHome();
        GameStatistics.JokerUsed("Logo");
        GameStatistics.CoinsSpent(40);
        GameStatistics.LevelSolved(usedJoker: true);
        game.Screen.StepFrames(1);

        // Both runs add up: 2 + 1 levels solved, a streak of 0 since the last solve used a joker,
        // a best streak of 2 from the first run, 75 coins earned, 40 spent and 1 joker used.
        string[] expected = ["3", "0", "2", "75", "40", "1"];
        for (int i = 0; i < expected.Length; i++)
        {
            // Cells are numbered from 1 in the scene, the array from 0.
            game.Screen.AssertText($"Home/Statistics/Cell {i + 1}/Value", expected[i]);
        }

        game.Screen.AssertTextShown("Levels solved").AssertTextShown("Best streak");
    }

    [Fact]
    public void The_settings_button_opens_the_settings_over_the_home_screen()
    {
        using var game = new GameUiHost(m_folder);
        game.ShowHome().Tap("Home/Settings").WaitOpen(game.Settings);

        // The settings lie on top, so the home screen must still count as open.
        Assert.True(game.Home.IsOpened);
        game.Screen.AssertTextShown("Settings").AssertTextShown("Reduced motion");
        Assert.Contains(game.Haptics.Client.Played, p => p.Type == HapticType.MediumImpact);
    }
}
