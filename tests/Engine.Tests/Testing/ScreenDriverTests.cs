/*
 * Drives a 540 by 960 test scene through ScreenDriver and checks object lookup, visibility,
 * presses, typing, waiting and screenshots. The constructor builds one button with a text child
 * and hooks a click counter to it, then runs a frame before the test body starts. xUnit creates a
 * new instance for each test, so added objects and counted clicks do not carry over, and Dispose
 * releases the scene afterwards. Tests that check what is drawn step a frame after changing the
 * scene and before asking the driver.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Testing;
using Brandtune.Engine.Tests.UI;
using Brandtune.Engine.Timing;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.Testing;

public sealed class ScreenDriverTests : IDisposable
{
    private readonly UIScene m_ui = new(540, 960);
    private readonly Button m_play;
    private int m_clicks;

    public ScreenDriverTests()
    {
        var button = m_ui.Image("Play button", new Rect(100, 100, 300, 120));
        m_play = button.SceneObject.AddComponent<Button>();
        m_play.OnClick += () => m_clicks++;
        // With RaycastTarget off the label takes no pointer hits, so a press at the text reaches
        // the button image behind it. The colour tag in the source means that ClickText("PLAY")
        // has to match the text without its markup.
        Label("Label", "<color=#FF0000>PLAY</color>", new Rect(0, 0, 300, 120), button.SceneObject).RaycastTarget = false;
        m_ui.Frame();
    }

    private ScreenDriver Screen => m_ui.Screen;

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void A_path_may_start_below_a_root_and_an_active_match_wins_over_an_inactive_one()
    {
        // The inactive Menu is created first, so a lookup that simply took the first match would
        // return the wrong Start.
        var hidden = m_ui.Box("Menu", new Rect(0, 500, 10, 10));
        new SceneObject("Start", hidden);
        hidden.SetActive(false);
        var shown = m_ui.Box("Menu", new Rect(0, 600, 10, 10));
        var start = new SceneObject("Start", shown);

        Assert.Same(start, Screen.Find("Menu/Start"));
        Assert.Same(start, Screen.Find("Canvas/Menu/Start"));
        Assert.Same(m_play.SceneObject, Screen.Find("Play button"));
        var e = Assert.Throws<ScreenTestException>(() => Screen.Find("Menu/Stop"));
        Assert.Contains("'Menu/Stop'", e.Message);
    }

    public static TheoryData<string, bool> Visibility => new()
    {
        { "shown", true },
        { "transparent group", false },
        { "outside the window", false },
        { "inactive", false },
    };

    [Theory]
    [MemberData(nameof(Visibility))]
    public void Only_text_drawn_visibly_inside_the_window_counts_as_shown(string situation, bool shown)
    {
        // The outside case spans x from -900 to -500, wholly left of the window. The other cases
        // share a rectangle inside it, so only the group alpha or the active flag can hide them.
        var box = m_ui.Box("Box", situation == "outside the window" ? new Rect(-900, 300, 400, 100) : new Rect(50, 300, 400, 100));
        Label("Hint", "Tap to start", new Rect(0, 0, 400, 100), box);
        if (situation == "transparent group")
        {
            box.AddComponent<CanvasGroup>().Alpha = 0;
        }
        else if (situation == "inactive")
        {
            box.SetActive(false);
        }

        Screen.StepFrames(1);

        Assert.Equal(shown, Screen.IsTextShown("Tap to start"));
        Assert.Equal(shown, Screen.IsShown(box));
    }

    [Fact]
    public void Clicking_a_text_presses_whatever_the_player_would_hit_there()
    {
        Screen.ClickText("PLAY");
        Assert.Equal(1, m_clicks);

        // A panel drawn over the button takes the press instead.
        m_ui.Image("Cover", new Rect(0, 0, 540, 400));
        // The cover spans y 0 to 400 and the button y 100 to 220, so the press lands on the cover.
        // ClickText does not throw then; the unchanged count is what shows the miss.
        Screen.StepFrames(1).ClickText("PLAY");
        Assert.Equal(1, m_clicks);
    }

    [Fact]
    public void A_press_released_after_sliding_off_the_button_is_no_click_and_one_released_on_it_is()
    {
        // The point (500, 900) is off the button, which covers x 100 to 400 and y 100 to 220.
        Screen.Press(m_play.SceneObject).MoveTo(new System.Numerics.Vector2(500, 900)).Release();
        Assert.Equal(0, m_clicks);

        Screen.Press(m_play.SceneObject).MoveTo(new System.Numerics.Vector2(500, 900)).MoveTo(m_play.SceneObject).Release();
        Assert.Equal(1, m_clicks);
        // The chain above already released the pointer, so there is no press left to end.
        Assert.Throws<ScreenTestException>(() => Screen.Release());
    }

    [Fact]
    public void Typed_text_arrives_one_character_a_frame_through_the_input()
    {
        var typed = new List<string>();
        new SceneObject("Field").AddComponent<TypedTextRecorder>(r => r.Typed = typed);
        Screen.StepFrames(1);

        // The recorder adds one entry per frame with text, so three characters delivered together
        // would give one entry and fail the comparison.
        Screen.Type("B가é");

        Assert.Equal(["B", "가", "é"], typed);
    }

    [Fact]
    public void Waiting_steps_until_the_condition_holds_or_fails_at_the_frame_limit_naming_the_steps()
    {
        // Frames are counted from here because the constructor has already run one.
        int start = m_ui.Host.Time.FrameCount;
        Screen.WaitUntil(() => m_ui.Host.Time.FrameCount - start >= 5, "five frames");
        Assert.Equal(5, m_ui.Host.Time.FrameCount - start);

        Screen.ClickText("PLAY");
        var e = Assert.Throws<ScreenTestException>(() => Screen.WaitUntil(() => m_clicks > 1, "a second click", frameLimit: 30));
        // Five frames come from the first wait, two from ClickText and thirty from the wait that
        // failed, 37 in all. A change in how many frames a click takes shows up here.
        Assert.Equal(5 + 2 + 30, m_ui.Host.Time.FrameCount - start);
        Assert.Contains("'a second click' did not happen within 30 frames", e.Message);
        Assert.Contains("click the text \"PLAY\"", e.Message);
        // The search begins at the "Texts on screen" part because the step list before it also
        // contains "PLAY" and would satisfy the check by itself.
        Assert.Contains("\"PLAY\"", e.Message[e.Message.IndexOf("Texts on screen", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void A_screenshot_is_written_only_with_a_capture_and_under_a_plain_name()
    {
        // The folder is only named here, not created, so Screenshot has to create it before
        // writing.
        string folder = Path.Combine(Path.GetTempPath(), "brandtune-driver-" + Guid.NewGuid().ToString("N"));
        try
        {
            Screen.ScreenshotFolder = folder;
            Assert.Null(Screen.Screenshot("before"));

            Screen.Capture = new SolidCapture();
            string path = Screen.Screenshot("after")!;

            Assert.Equal(Path.Combine(folder, "after.png"), path);
            Assert.Equal((4, 2), (Texture2D.Decode(File.ReadAllBytes(path)).Width, Texture2D.Decode(File.ReadAllBytes(path)).Height));
            Assert.Throws<ArgumentException>(() => Screen.Screenshot("../escape"));
        }
        finally
        {
            // Directory.Delete throws for a missing folder, which is the state if the test failed
            // before a picture was written.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void A_host_on_a_real_clock_cannot_be_driven()
    {
        using var host = new EngineHost(new EngineHostOptions { Clock = new StopwatchClock() });
        Assert.Throws<ArgumentException>(() => new ScreenDriver(host));
    }

    private TextLabel Label(string name, string text, Rect rect, SceneObject parent)
    {
        var label = m_ui.Box(name, rect, parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 40;
        return label;
    }

    private sealed class SolidCapture : IScreenCapture
    {
        /// <summary>
        /// Eight pixels of four bytes each give a 32-byte buffer. The 4 by 2 size is what the
        /// screenshot test expects back from the decoded file.
        /// </summary>
        public Texture2D Capture(EngineHost host) => new(4, 2, new byte[4 * 2 * 4], "solid");
    }

    private sealed class TypedTextRecorder : Component
    {
        public List<string> Typed { get; set; } = [];

        protected internal override void Update()
        {
            if (Host.Input.TypedText.Length > 0)
            {
                Typed.Add(Host.Input.TypedText);
            }
        }
    }
}
