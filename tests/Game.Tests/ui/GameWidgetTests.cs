/*
 * Tests the player card, the toggle switch and the sliding background on a bare EngineHost,
 * without the rest of the game. The host runs on a ManualClock, so animations move only when a
 * test steps frames or advances time, and positions can be checked at exact moments. Each test
 * creates its widget under the shared canvas root and then reads the scene through the
 * ScreenDriver or the widget's own fields.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Timing;
using Brandtune.Engine.UI;
using Brandtune.UI;
using Korvane.UI;

namespace Brandtune.Game.Tests.UI;

public sealed class GameWidgetTests : IDisposable
{
    private readonly EngineHost m_host = new(new EngineHostOptions { Clock = new ManualClock(), DataDirectory = Directory.CreateTempSubdirectory("brandtune-widgets-").FullName });
    private readonly ScreenDriver m_screen;
    private readonly SceneObject m_root;

    public GameWidgetTests()
    {
        m_screen = new ScreenDriver(m_host);
        m_root = new SceneObject("UI");
        // Gives the canvas a fixed 1080 by 1920 layout space, the one the widget positions below
        // are written in.
        m_root.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1080, 1920));
    }

    public void Dispose()
    {
        // The path is read while the host is alive, and the folder is deleted only after the host
        // is disposed, so that files it holds open don't block the delete.
        string data = m_host.DataFolder.Path;
        m_host.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void Play_and_replay_taps_while_the_level_loads_do_nothing_and_work_once_it_has_loaded()
    {
        var card = PlayerCard.Create(m_root, new Vector2(540, 900));
        int plays = 0;
        int replays = 0;
        card.OnPlayPauseClicked += () => plays++;
        card.OnReplayClicked += () => replays++;
        card.ToggleLoader(true);
        // Lets the loader state reach the screen before the tap, so the tap meets the card as a
        // player would.
        m_screen.StepFrames(2);

        m_screen.Click("Player card/Play");
        Assert.False(m_screen.IsShown(m_screen.Find("Player card/Replay")), "the replay button hides while loading");
        Assert.True(m_screen.IsShown(m_screen.Find("Player card/Loader")));
        Assert.Equal(0, plays);

        card.ToggleLoader(false);
        m_screen.StepFrames(1).Click("Player card/Play").Click("Player card/Replay");
        // One each: the tap made during loading is dropped, not kept and replayed once the loader
        // goes.
        Assert.Equal((1, 1), (plays, replays));
        Assert.False(m_screen.IsShown(m_screen.Find("Player card/Loader")));
    }

    [Fact]
    public void The_spinner_turns_clockwise_once_a_second_without_end_and_stops_where_it_is()
    {
        var card = PlayerCard.Create(m_root, new Vector2(540, 900));
        var spinner = m_screen.Find("Player card/Loader").Transform;
        card.ToggleLoader(true);

        // A tween starts counting in the frame after it was made: one frame (6°) late.
        m_host.Advance(2.25);
        // At 360° a second, 2.25 s gives 810°, so the angle keeps growing past a full turn. The
        // tolerance of 7° covers the late frame.
        Assert.Equal(810f, spinner.LocalRotation, 7f);

        card.ToggleLoader(false);
        float stoppedAt = spinner.LocalRotation;
        card.ToggleLoader(true);
        m_host.Advance(0.5);
        // Half a second adds 180° to the angle where it stopped; a spinner that restarted from
        // zero would miss this.
        Assert.Equal(stoppedAt + 180f, spinner.LocalRotation, 7f);
    }

    [Fact]
    public void The_card_shows_the_jingle_playing_and_how_much_of_it_has_played()
    {
        var card = PlayerCard.Create(m_root, new Vector2(540, 900));
        m_screen.StepFrames(1);
        Assert.True(m_screen.IsShown(m_screen.Find("Player card/Play/Play icon")));

        card.TogglePlayback(true);
        card.RefreshDuration(1.7f);
        m_screen.StepFrames(1);

        Assert.True(m_screen.IsShown(m_screen.Find("Player card/Play/Pause icon")));
        Assert.False(m_screen.IsShown(m_screen.Find("Player card/Play/Play icon")));
        // A progress of 1.7 must be cut to a full bar.
        Assert.Equal(1f, card.m_durationProgress.FillAmount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switch_slides_over_a_fifth_of_a_second_or_jumps_with_reduced_motion(bool reduced)
    {
        MotionSettings.Reduced = reduced;
        var toggle = ToggleSwitch.Create(m_root, "Switch", new Vector2(540, 900));
        // Puts the knob at its off position without a tween, so that only the next call is
        // measured.
        toggle.Toggle(false, animated: false);
        var knob = toggle.m_foreground.Transform;

        toggle.Toggle(true, animated: true);
        m_host.Advance(0.1);
        // Taken 0.1 s into a 0.2 s slide: an animated knob is still on its way, while with reduced
        // motion it has already arrived.
        float halfway = knob.AnchoredPosition.X;
        m_host.Advance(0.2);

        // The on position lies one knob width from the off position. The next check then holds
        // both ways: halfway equals the end exactly when motion is reduced.
        Assert.Equal(knob.SizeDelta.X, knob.AnchoredPosition.X);
        Assert.Equal(reduced, halfway == knob.SizeDelta.X);
    }

    /// <summary>
    /// A banner the tests control by hand. Change sets both values before it raises the event, so a
    /// listener that reads them back sees the new state.
    /// </summary>
    private sealed class Banner : IBannerLayout
    {
        public bool IsBannerShown { get; set; }

        public float? BannerHeight { get; set; }

        public event Action? OnBannerLayoutDidChange;

        public void Change(bool shown, float? height)
        {
            IsBannerShown = shown;
            BannerHeight = height;
            OnBannerLayoutDidChange?.Invoke();
        }
    }

    /// <summary>
    /// Closed, the bottom is -20 whatever the banner does. Open, it is 242 plus the banner's
    /// height: 90 gives 332, and a shown banner of unknown height counts as 50, giving 292.
    /// </summary>
    [Theory]
    [InlineData(false, false, null, -20f)]
    [InlineData(true, false, null, 242f)]
    [InlineData(true, true, 90f, 332f)]
    [InlineData(true, true, null, 292f)]
    [InlineData(false, true, 90f, -20f)]
    public void The_background_stops_clear_of_the_banner(bool open, bool banner, float? height, float bottom)
    {
        var background = new SceneObject("Background", m_root).AddComponent<SlidingBackground>();
        background.Banner = new Banner { IsBannerShown = banner, BannerHeight = height };
        background.Slide(open, animated: false);

        Assert.Equal(bottom, background.GetTargetedBottom(open));
        Assert.Equal(bottom, background.Transform.OffsetMin.Y);
    }

    [Fact]
    public void A_banner_shown_or_hidden_moves_the_open_background_at_once_and_a_closing_slide_takes_its_time()
    {
        var banner = new Banner();
        var background = new SceneObject("Background", m_root).AddComponent<SlidingBackground>();
        background.Banner = banner;
        background.Slide(true);

        banner.Change(true, 100f);
        // No time has passed since Slide, so the banner change must set the final position itself:
        // 242 + 100 = 342.
        Assert.Equal(342f, background.Transform.OffsetMin.Y);
        banner.Change(false, null);
        Assert.Equal(242f, background.Transform.OffsetMin.Y);

        background.Slide(false, animated: true, duration: 0.25f);
        m_host.Advance(0.1);
        // At 0.1 s of 0.25 s the bottom must have left 242 and not yet reached -20; 0.3 s more
        // takes it past the end.
        Assert.InRange(background.Transform.OffsetMin.Y, -19f, 241f);
        m_host.Advance(0.3);
        Assert.Equal(-20f, background.Transform.OffsetMin.Y);
    }
}
