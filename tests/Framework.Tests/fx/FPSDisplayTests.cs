/*
 * Checks the frame time read-out: its text format, its smoothing, the layout of its label and the
 * lifetime of the canvas it creates. The tests add the display to a fresh object and feed it
 * frames of known length through the host, whose 540 by 960 window fixes the expected label size.
 * The label is read only after a step.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;
using Korvane.Tools.Monitoring;

namespace Brandtune.Framework.Tests.FX;

public sealed class FPSDisplayTests : IDisposable
{
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1, ScreenWidth = 540, ScreenHeight = 960 });

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// 1/60 s is 16.67 ms and rounds to 16.7. The zero row needs a case of its own, since dividing
    /// one by zero seconds would not give 0 fps.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f, "16.7 ms (60 fps)")]
    [InlineData(0.1f, "100.0 ms (10 fps)")]
    [InlineData(0.0125f, "12.5 ms (80 fps)")]
    [InlineData(0f, "0.0 ms (0 fps)")]
    public void The_read_out_shows_milliseconds_with_one_decimal_and_whole_frames_per_second(float seconds, string text) =>
        Assert.Equal(text, FPSDisplay.Format(seconds));

    [Fact]
    public void Frame_time_is_smoothed_over_real_time_even_when_the_game_is_paused()
    {
        var display = new SceneObject("Monitor").AddComponent<FPSDisplay>();
        // With game time frozen, an average fed by scaled time would stay at zero and fail both
        // checks below.
        m_host.Time.TimeScale = 0f;

        m_host.StepFrames(3, 0.02);
        float afterThree = display.deltaTime;
        // After 200 more frames the remaining gap, 0.9 to the power of 202, is far below the
        // tolerance, so the average counts as 0.02 s.
        m_host.StepFrames(200, 0.02);

        // The first frame only starts the clock: two frames of 0.02 s, each moving a tenth of the way.
        Assert.Equal(0.02f * (1 - (0.9f * 0.9f)), afterThree, 0.00001f);
        Assert.Equal(0.02f, display.deltaTime, 0.00001f);
        Assert.Equal("20.0 ms (50 fps)", display.Text);
    }

    [Fact]
    public void The_label_spans_the_top_of_the_window_in_the_chosen_colour_on_a_canvas_above_the_others()
    {
        var display = new SceneObject("Monitor").AddComponent<FPSDisplay>(d => d.m_color = Color.FromHex("#FFC719"));
        m_host.StepFrames(2);

        var label = display.Label!;
        var canvas = label.Canvas!;
        Assert.Equal(new Vector2(540, 25), label.Transform.SizeDelta); // 960 × 2 / 75, in whole pixels
        Assert.Equal(25f, label.FontSize);
        Assert.Equal(Color.FromHex("#FFC719"), label.Color);
        Assert.Equal(Vector2.Zero, label.Transform.WorldPosition);
        Assert.Equal(short.MaxValue, canvas.SortOrder);
        Assert.Equal(display.Text, label.Text);

        m_host.Screen.Resize(750, 1500);
        m_host.Step(1 / 60.0);
        // The label follows the new window height on the next frame: 1500 × 2 / 75 = 40.
        Assert.Equal(new Vector2(750, 40), label.Transform.SizeDelta);
    }

    [Fact]
    public void A_steady_frame_rate_keeps_the_same_text_instead_of_building_a_new_one_each_frame()
    {
        var display = new SceneObject("Monitor").AddComponent<FPSDisplay>();
        // 300 equal frames let the average settle, so the rounded figures stop changing before the
        // text is taken.
        m_host.StepFrames(300, 1 / 60.0);
        var text = display.Text;

        m_host.StepFrames(5, 1 / 60.0);

        // Compares references, so a newly built string with equal characters would fail.
        Assert.Same(text, display.Text);
    }

    [Fact]
    public void The_read_out_goes_with_its_component()
    {
        var display = new SceneObject("Monitor").AddComponent<FPSDisplay>();
        m_host.Step(1 / 60.0);
        // Fetched while the display is alive, because the canvas is checked again after the
        // display's object is destroyed.
        var canvas = display.Label!.Canvas!.SceneObject;

        display.Enabled = false;
        Assert.False(canvas.ActiveSelf);
        display.Enabled = true;
        Assert.True(canvas.ActiveSelf);
        display.SceneObject.Destroy();
        // Switching the component on or off shows on the canvas at once, but its destruction is
        // checked only after a further frame.
        m_host.Step(1 / 60.0);
        Assert.True(canvas.IsDestroyed);
    }
}
