/*
 * Follows a single view's fade frame by frame, calling Open and Close on the view itself without
 * going through the manager. State condenses opacity, input and visibility into one string, and
 * Run collects such strings over several frames, so a test can compare a whole sequence. Other
 * tests read frame numbers from the scene's Journal. Several run at time scale 0 as well, or only
 * there, to show that fades and delays do not use game time.
 */
using Brandtune.Engine.UI;
using Brandtune.Framework.Tests.Core;

namespace Brandtune.Framework.Tests.UI;

public sealed class ViewFadeTests : IDisposable
{
    private readonly ViewScene m_scene = new();

    public void Dispose() => m_scene.Dispose();

    /// <summary>Opacity, input taken, input blocked, panel shown, view opened.</summary>
    private static string State(RecordingView view)
    {
        // A view ready for use reads "1.00 in/block shown opened"; a dash means that it takes no
        // input.
        var group = view.GetComponent<CanvasGroup>()!;
        return $"{group.Alpha:0.00} {(group.Interactable ? "in" : "-")}{(group.BlocksRaycasts ? "/block" : "")} {(view.SceneObject.ActiveSelf ? "shown" : "hidden")} {(view.IsOpened ? "opened" : "closed")}";
    }

    private List<string> Run(RecordingView view, int frames)
    {
        // Records the state before the first step too, so the result has one entry more than
        // frames.
        var states = new List<string> { State(view) };
        for (int i = 0; i < frames; i++)
        {
            m_scene.Step();
            states.Add(State(view));
        }

        return states;
    }

    [Fact]
    public void Views_start_hidden_centred_on_their_anchors_and_without_input()
    {
        Assert.All(m_scene.Views.Values, v =>
        {
            Assert.Equal("0.00 - hidden closed", State(v));
            Assert.Equal(System.Numerics.Vector2.Zero, v.Transform.AnchoredPosition);
        });
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_fade_in_runs_on_real_time_and_input_comes_on_only_after_it(float timeScale)
    {
        m_scene.Host.Time.TimeScale = timeScale;
        var view = m_scene["settings"];

        view.Open();

        // Each frame is an eighth of a second of a half-second fade, hence steps of 0.25. Input
        // comes on one frame after full opacity, and the repeated last line shows that nothing
        // changes after that.
        Assert.Equal(
            [
                "0.25 - shown opened", // the first step runs in the frame of the call
                "0.50 - shown opened",
                "0.75 - shown opened",
                "1.00 - shown opened",
                "1.00 in/block shown opened",
                "1.00 in/block shown opened",
            ],
            Run(view, 5));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_fade_out_takes_input_away_at_once_and_hides_the_panel_at_its_end(float timeScale)
    {
        var view = m_scene["settings"];
        view.Open();
        m_scene.Step(5);
        m_scene.Host.Time.TimeScale = timeScale;

        view.Close();

        // Close takes the first step and removes input within the call. The panel stays active for
        // one frame at opacity 0 and is hidden and marked closed in the next.
        Assert.Equal(
            [
                "0.75 - shown opened",
                "0.50 - shown opened",
                "0.25 - shown opened",
                "0.00 - shown opened",
                "0.00 - hidden closed",
            ],
            Run(view, 4));
    }

    [Fact]
    public void Delays_before_appearance_and_after_disappearance_are_real_time_and_hold_the_view_without_input()
    {
        m_scene.Host.Time.TimeScale = 0f;
        var view = m_scene["settings"];
        // A quarter second is two frames of an eighth, so opening and closing each take 2 + 4 = 6
        // frames.
        view.m_timeBeforeAppearance = 0.25f;
        view.m_timeAfterDisappearance = 0.25f;
        int start = m_scene.Frame;

        view.Open();
        m_scene.Step(8);
        view.Close();
        m_scene.Step(8);

        // Opening: two frames of delay before the fade's four steps. Closing: the fade, then two frames of delay.
        Assert.Equal(
            [$"{start}:settings.Open()", $"{start + 6}:settings.Opened", $"{start + 8}:settings.Close", $"{start + 14}:settings.Closed"],
            m_scene.Journal);
    }

    [Fact]
    public void At_thirty_frames_a_second_a_half_second_fade_reaches_full_opacity_in_about_fifteen_frames_and_only_then_takes_input()
    {
        var view = m_scene["settings"];
        var group = view.GetComponent<CanvasGroup>()!;
        // The first fade step runs inside Open with the current frame's length. Stepping once at
        // 1/30 beforehand keeps that step from using the scene's usual eighth of a second.
        m_scene.Host.Step(1 / 30.0);
        view.Open();

        int frames = 0;
        while (group.Alpha < 1f)
        {
            Assert.False(group.Interactable);
            m_scene.Host.Step(1 / 30.0);
            frames++;
        }

        // Open itself takes one of the fifteen steps, which leaves 14; the upper bound allows one
        // more for float rounding.
        Assert.InRange(frames, 14, 15);
        Assert.False(group.Interactable);
        m_scene.Host.Step(1 / 30.0);
        Assert.True(group.Interactable);
    }

    [Fact]
    public void A_second_open_does_not_stop_the_first_fade_and_both_run_to_their_end()
    {
        var view = m_scene["settings"];
        int start = m_scene.Frame;
        view.Open("first");
        m_scene.Step(2);

        // Starts halfway through the first fade. Each fade completes four frames after its own
        // call, so completion is reported twice, at start + 4 and start + 6, and code reacting to
        // OpenComplete must expect that.
        view.Open("second");
        m_scene.Step(6);

        Assert.Equal("second", view.Parameters);
        Assert.Equal(
            [$"{start}:settings.Open(first)", $"{start + 2}:settings.Open(second)", $"{start + 4}:settings.Opened", $"{start + 6}:settings.Opened"],
            m_scene.Journal);
        Assert.Equal("1.00 in/block shown opened", State(view));
    }

    [Fact]
    public void Zero_fading_time_shows_at_once_and_completes_a_frame_later()
    {
        var view = m_scene["settings"];
        view.m_fadingTime = 0f;

        view.Open();

        // Full opacity is reached within the call, but input still waits for the completion in the
        // next frame.
        Assert.Equal(["1.00 - shown opened", "1.00 in/block shown opened"], Run(view, 1));
    }
}
