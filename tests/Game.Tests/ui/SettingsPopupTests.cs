/*
 * Runs the settings popup inside a headless game host and checks each setting where it takes
 * effect, not just on the widget. OpenSettings builds a GameUiHost over the test's data folder,
 * goes through the home screen and returns once the popup is open. Tests that cover persistence
 * dispose that host and build a second one over the same folder, which stands for a restart. Time
 * moves only when a test steps frames or waits, so an effect is read after the step that lets it
 * happen.
 */
using Brandtune.Engine.Input;
using Brandtune.Game.Tests.UI.Support;
using Brandtune.Managers;
using Brandtune.UI;
using Korvane.UI;

namespace Brandtune.Game.Tests.UI;

public sealed class SettingsPopupTests : IDisposable
{
    private const string Card = "Settings popup/Card/";

    /// <summary>
    /// xUnit creates the class anew for every test case, so each theory row starts with an empty
    /// data folder, while both hosts within one case share it.
    /// </summary>
    private readonly GameUiFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    /// <summary>
    /// The caller owns the returned host and must dispose it before opening another over the same
    /// folder.
    /// </summary>
    private GameUiHost OpenSettings(string locale = "en-US", string supportUrl = "")
    {
        var game = new GameUiHost(m_folder, locale, supportUrl);
        game.ShowHome().Tap("Home/Settings").WaitOpen(game.Settings);
        return game;
    }

    /// <summary>
    /// Each name is both the object name under the card and the key in Applied, so a new row needs
    /// a matching arm there. The bool is the state expected with nothing saved yet.
    /// </summary>
    public static TheoryData<string, bool> Switches => new()
    {
        { "Sound", true },
        { "Haptics", true },
        { "Pause unfocused", true },
        { "Reduced motion", false },
    };

    /// <summary>What the running game does with the setting behind a switch, read from where it acts.</summary>
    private static bool Applied(GameUiHost game, string name) => name switch
    {
        "Sound" => game.Host.Audio.MasterVolume > 0f,
        "Haptics" => game.Haptics.Client.HapticsEnabled && game.Save.GetHapticsEnabled(),
        "Pause unfocused" => game.Host.Audio.PauseWhenUnfocused,
        "Reduced motion" => MotionSettings.Reduced,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_tapped_acts_at_once_and_shows_and_applies_the_same_value_after_a_restart(string name, bool initially)
    {
        // The block ends the first host before the second starts, so the later checks can only
        // pass on what was stored.
        using (var game = OpenSettings())
        {
            var toggle = game.Screen.Find(Card + name).GetComponent<ToggleSwitch>()!;
            Assert.Equal(initially, toggle.IsOn);
            Assert.Equal(initially, Applied(game, name));

            game.Tap(Card + name).Screen.Wait(0.3);

            Assert.Equal(!initially, toggle.IsOn);
            Assert.Equal(!initially, Applied(game, name));
        }

        using var restarted = new GameUiHost(m_folder);
        restarted.Screen.Wait(0.3);
        // Checked before the popup is opened, which proves that start-up applies the stored value
        // without help from the settings screen.
        Assert.Equal(!initially, Applied(restarted, name));
        restarted.ShowHome().Tap("Home/Settings").WaitOpen(restarted.Settings);
        Assert.Equal(!initially, restarted.Screen.Find(Card + name).GetComponent<ToggleSwitch>()!.IsOn);
    }

    [Fact]
    public void Dragging_the_volume_sets_the_mixer_and_the_volume_is_kept_after_a_restart()
    {
        using (var game = OpenSettings())
        {
            var track = game.Screen.Find(Card + "Volume/Track");
            var bounds = game.Screen.BoundsOf(track);
            // The pointer stays down here, so the next assertion proves the mixer follows the drag
            // before release. With a track 400 wide starting at X 70, the target is 70 + 100 =
            // 170, a quarter of the way along.
            game.Screen.Press(track)
                .MoveTo(new System.Numerics.Vector2(bounds.X + (bounds.Width * 0.25f), bounds.Y + (bounds.Height / 2)))
                .StepFrames(1);
            Assert.Equal(0.25f, game.Host.Audio.MasterVolume, 0.02f);

            game.Screen.Release().StepFrames(1);
            Assert.Equal(0.25f, GameSettings.Volume, 0.02f);
            game.Screen.AssertText(Card + "Volume/Value", "25 %");
        }

        using var restarted = new GameUiHost(m_folder);
        Assert.Equal(0.25f, restarted.Host.Audio.MasterVolume, 0.02f);
    }

    [Fact]
    public void Raising_the_volume_of_a_muted_game_turns_the_sound_back_on()
    {
        using var game = OpenSettings();
        game.Tap(Card + "Sound").Screen.Wait(0.3);
        Assert.Equal(0f, game.Host.Audio.MasterVolume);

        // The tap names no position; the 0.5 expected below corresponds to the middle of the
        // track.
        game.Tap(Card + "Volume/Track");

        Assert.False(GameSettings.Muted);
        Assert.True(game.Screen.Find(Card + "Sound").GetComponent<ToggleSwitch>()!.IsOn);
        Assert.Equal(0.5f, game.Host.Audio.MasterVolume, 0.02f);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://support.brandtune.example/", true)]
    public void The_support_button_shows_only_with_an_address(string url, bool shown)
    {
        // The address is handed to the popup when the host builds it, so each case needs its own
        // host.
        using var game = OpenSettings(supportUrl: url);
        Assert.Equal(shown, game.Screen.IsTextShown("Contact support"));
    }

    [Fact]
    public void Privacy_choices_close_the_settings_and_open_the_consent_question()
    {
        using var game = OpenSettings();
        game.Tap(Card + "Privacy choices").WaitClosed(game.Settings);

        // The host has no property for this popup, so it is looked up by object name.
        var privacy = game.Screen.Find("Privacy popup").GetComponent<PrivacyPopup>()!;
        game.WaitOpen(privacy);
        Assert.True(game.Screen.IsShown(game.Screen.Find("Privacy popup/Card/Agree")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_M_key_mutes_and_unmutes_at_once_says_so_briefly_and_the_state_survives_a_restart(bool twice)
    {
        using (var game = new GameUiHost(m_folder))
        {
            game.ShowHome();
            // Kept so that unmuting can be compared with the exact earlier level; it must be above
            // zero or muting would change nothing visible.
            float volume = game.Host.Audio.MasterVolume;
            Assert.True(volume > 0f);

            game.Screen.PressKey(Key.M);
            Assert.Equal(0f, game.Host.Audio.MasterVolume);
            game.Screen.AssertTextShown("Sound off");
            if (twice)
            {
                game.Screen.PressKey(Key.M);
                Assert.Equal(volume, game.Host.Audio.MasterVolume);
                game.Screen.AssertTextShown("Sound on");
            }

            // Outlasts the notice's full display and fade, plus 0.1 seconds of margin.
            game.Screen.Wait(MuteShortcut.ShowTime + MuteShortcut.FadeTime + 0.1);
            Assert.False(game.Mute.IsNoticeShown);
            game.Screen.AssertTextNotShown(twice ? "Sound on" : "Sound off");
        }

        using var restarted = new GameUiHost(m_folder);
        // One press leaves the game muted and two cancel out, so Muted is expected to be the
        // opposite of twice.
        Assert.Equal(!twice, GameSettings.Muted);
        Assert.Equal(twice, restarted.Host.Audio.MasterVolume > 0f);
    }
}
