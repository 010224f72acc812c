/*
 * Checks the value a single tween gives over its life: delay, start value, ease, zero duration,
 * from and relative ends, vector and colour types, and callback order. Each test sets the box,
 * creates a tween that reads and writes it through lambdas, steps the manual clock and compares.
 * The start value is read only when the tween really starts, so several tests change the box
 * beforehand or step one frame before looking at StartValue.
 */
using System.Numerics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Tweening;

namespace Brandtune.Engine.Tests.Tweening;

public sealed class TweenerTests : IDisposable
{
    private readonly TweenClock m_clock = new();
    private readonly Box m_box = new();

    public void Dispose() => m_clock.Dispose();

    private Tweener<float> Linear(float end, float duration) =>
        m_clock.Tweens.To(() => m_box.Value, v => m_box.Value = v, end, duration).SetEase(Ease.Linear);

    [Theory]
    [InlineData(0.0, 0f, 0f)]
    [InlineData(0.25, 0f, 2.5f)]
    [InlineData(1.0, 0f, 10f)]
    [InlineData(3.0, 0f, 10f)]
    [InlineData(0.25, 0.5f, -1f)]
    [InlineData(0.75, 0.5f, 2.5f)]
    [InlineData(1.5, 0.5f, 10f)]
    public void Value_at_time_follows_delay_and_duration(double time, float delay, float expected)
    {
        // With a delay the box holds -1, a value the tween never produces, so the 0.25 s case
        // shows that nothing is written during the delay. At 0.75 s the tween has run 0.25 s and
        // gives 2.5.
        m_box.Value = delay > 0 ? -1f : 0f;
        Linear(10f, 1f).SetDelay(delay).From(0f);
        m_clock.At(time);
        Assert.Equal(expected, m_box.Value, 4);
    }

    [Fact]
    public void Start_value_is_read_when_the_delay_is_over()
    {
        m_box.Value = 0f;
        var tween = Linear(10f, 1f).SetDelay(0.5f);
        m_clock.At(0.25);
        // Changed in the middle of the delay. The tween picks up this 6 at 0.5 s, and halfway from
        // 6 to 10 is 8 at 1.0 s.
        m_box.Value = 6f;
        m_clock.At(1.0);

        Assert.Equal(6f, tween.StartValue);
        Assert.Equal(8f, m_box.Value, 4);
    }

    [Fact]
    public void The_value_depends_on_elapsed_time_not_on_how_frames_were_cut()
    {
        var even = new Box();
        m_clock.Tweens.To(() => even.Value, v => even.Value = v, 10f, 1f);
        m_clock.At(0.5);

        using var other = new TweenClock();
        var uneven = new Box();
        other.Tweens.To(() => uneven.Value, v => uneven.Value = v, 10f, 1f);
        // The uneven steps, one of them of zero length, add up to the same 0.5 s. Both tweens use
        // the default ease, so halfway gives 10 × (1 - 0.5²) = 7.5.
        foreach (double step in new[] { 0.3, 0.01, 0.0, 0.19 })
        {
            other.Host.Step(step);
        }

        Assert.Equal(7.5f, even.Value, 4);
        Assert.Equal(7.5f, uneven.Value, 4);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var tween = m_clock.Tweens.To(() => m_box.Value, v => m_box.Value = v, 10f, 1f);
        m_clock.At(0.5);
        Assert.Equal(Ease.OutQuad, tween.Ease);
        Assert.Equal(7.5f, m_box.Value, 4);
    }

    [Theory]
    [InlineData(Ease.InCubic, 1.25f)]
    [InlineData(Ease.OutCubic, 8.75f)]
    [InlineData(Ease.InOutBounce, 5f)]
    public void The_tween_applies_its_ease(Ease ease, float expected)
    {
        // Replaces the linear ease set by the helper. Halfway, InCubic gives 0.5³ = 0.125 of the
        // distance, OutCubic 0.875, and InOutBounce passes through the middle.
        Linear(10f, 1f).SetEase(ease);
        m_clock.At(0.5);
        Assert.Equal(expected, m_box.Value, 4);
    }

    [Fact]
    public void A_zero_duration_tween_jumps_to_the_end_and_completes()
    {
        int completed = 0;
        Linear(4f, 0f).OnComplete(() => completed++);
        // With no duration, a single frame is enough to write the end value and run the completion
        // callback.
        m_clock.At(TweenClock.Frame);
        Assert.Equal(4f, m_box.Value);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The argument is 10 and the box holds 3. From swaps the ends: the tween starts at 10, or at 3
    /// + 10 = 13 when relative, and returns to 3. Without From the start is 3, the expectedStart
    /// column holds the final value, and expectedEnd is not read.
    /// </summary>
    [Theory]
    [InlineData(false, false, 10f, 0f)]
    [InlineData(true, false, 10f, 3f)]
    [InlineData(false, true, 13f, 3f)]
    [InlineData(true, true, 13f, 3f)]
    public void From_and_relative_choose_the_ends(bool from, bool relative, float expectedStart, float expectedEnd)
    {
        // Start value 3, argument 10.
        m_box.Value = 3f;
        var tween = Linear(10f, 1f).SetRelative(relative);
        if (from)
        {
            tween.From();
        }

        // One frame has to run before StartValue can be checked, because the tween reads its ends
        // when it starts.
        m_clock.At(TweenClock.Frame);
        Assert.Equal(from ? expectedStart : 3f, tween.StartValue);
        m_clock.At(1.0);
        Assert.Equal(from ? expectedEnd : expectedStart, m_box.Value, 4);
    }

    [Fact]
    public void From_with_a_value_starts_there_and_ends_at_the_given_end()
    {
        m_box.Value = 100f;
        // The explicit start wins over the 100 in the box: halfway from 2 to 10 is 6.
        Linear(10f, 1f).From(2f);
        m_clock.At(0.5);
        Assert.Equal(6f, m_box.Value, 4);
    }

    [Fact]
    public void Ends_cannot_change_once_started()
    {
        var tween = Linear(10f, 1f);
        // This frame starts the tween and fixes its ends. From then on, changing them throws
        // rather than making the value jump.
        m_clock.At(TweenClock.Frame);
        Assert.Throws<InvalidOperationException>(() => tween.From());
        Assert.Throws<InvalidOperationException>(() => tween.SetRelative());
    }

    [Fact]
    public void Vector_and_colour_tweens_interpolate_every_component()
    {
        m_box.Point = new Vector2(0, 10);
        m_box.Tint = new Color(0, 0, 0, 0);
        m_clock.Tweens.To(() => m_box.Point, v => m_box.Point = v, new Vector2(10, 0), 1f).SetEase(Ease.Linear);
        m_clock.Tweens.To(() => m_box.Tint, c => m_box.Tint = c, new Color(1, 0.5f, 0, 1), 1f).SetEase(Ease.Linear);
        // A captured local serves as the tweened value; getter and setter share the same variable.
        var v3 = Vector3.Zero;
        m_clock.Tweens.To(() => v3, v => v3 = v, new Vector3(4, 8, -4), 1f).SetEase(Ease.Linear);
        // A quarter of the way is exact in binary for these ends, so the checks below compare
        // without a tolerance.
        m_clock.At(0.25);

        Assert.Equal(new Vector2(2.5f, 7.5f), m_box.Point);
        Assert.Equal(new Color(0.25f, 0.125f, 0, 0.25f), m_box.Tint);
        Assert.Equal(new Vector3(1, 2, -1), v3);
    }

    [Fact]
    public void Callbacks_run_in_life_order_and_each_end_callback_once()
    {
        var journal = new List<string>();
        Linear(1f, 0.5f)
            .OnStart(() => journal.Add("start"))
            .OnUpdate(() => journal.Add("update"))
            .OnStepComplete(() => journal.Add("step"))
            .OnComplete(() => journal.Add("complete"))
            .OnKill(() => journal.Add("kill"));
        m_clock.At(0.25);
        // The rest of the 0.5 s tween passes in one frame, so the last four entries come from it:
        // the final update, then step, complete and kill. Stepping on to 6 s shows that nothing
        // follows the kill.
        m_clock.JumpTo(5);
        m_clock.At(6);

        Assert.Equal("start", journal[0]);
        Assert.Equal(["update", "step", "complete", "kill"], journal[^4..]);
        Assert.Single(journal, "complete");
        Assert.Single(journal, "kill");
    }
}
