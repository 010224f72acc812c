/*
 * Checks where a looping tween stands at a given time for each loop type, how often its step and
 * completion callbacks run, and which loop counts are accepted. Each test makes a linear tween on
 * the shared box, steps the manual clock and reads the value back.
 */
using Brandtune.Engine.Tweening;

namespace Brandtune.Engine.Tests.Tweening;

public sealed class TweenLoopTests : IDisposable
{
    private readonly TweenClock m_clock = new();
    private readonly Box m_box = new();

    public void Dispose() => m_clock.Dispose();

    private Tweener<float> Linear(float end, float duration) =>
        m_clock.Tweens.To(() => m_box.Value, v => m_box.Value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Times past 1 s fall in later loops. At 1.25 s yoyo is a quarter of the way back, 10 - 2.5 =
    /// 7.5; at 2.25 s incremental stands at 2 × 10 + 2.5 = 22.5. At 3.5 s all three loops are over:
    /// yoyo rests at 10 because three is odd, and incremental at 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5, 5f)]
    [InlineData(LoopType.Restart, 1.5, 5f)]
    [InlineData(LoopType.Restart, 2.25, 2.5f)]
    [InlineData(LoopType.Restart, 3.5, 10f)]
    [InlineData(LoopType.Yoyo, 0.75, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 1.75, 2.5f)]
    [InlineData(LoopType.Yoyo, 2.25, 2.5f)]
    [InlineData(LoopType.Yoyo, 3.5, 10f)]
    [InlineData(LoopType.Incremental, 1.5, 15f)]
    [InlineData(LoopType.Incremental, 2.25, 22.5f)]
    [InlineData(LoopType.Incremental, 3.5, 30f)]
    public void Three_loops_of_0_to_10(LoopType type, double time, float expected)
    {
        Linear(10f, 1f).SetLoops(3, type);
        m_clock.At(time);
        Assert.Equal(expected, m_box.Value, 4);
    }

    [Fact]
    public void Step_completion_runs_per_loop_and_completion_once_even_when_a_frame_skips_loops()
    {
        int steps = 0, completes = 0;
        var tween = Linear(10f, 0.25f).SetLoops(4, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completes++);
        m_clock.At(0.3);
        // One loop is over at 0.3 s, so this single frame must report the remaining three one by
        // one. Four yoyo loops end back at 0.
        m_clock.JumpTo(2);

        Assert.Equal(4, steps);
        Assert.Equal(1, completes);
        Assert.Equal(0f, m_box.Value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        int completes = 0;
        var tween = Linear(10f, 1f).SetLoops(-1).OnComplete(() => completes++);
        // Ten whole loops plus a quarter of the eleventh: restart puts the value at 2.5 again.
        m_clock.At(10.25);

        Assert.Equal(2.5f, m_box.Value, 3);
        Assert.True(tween.IsPlaying);
        Assert.Equal(10, tween.CompletedLoops);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void Relative_incremental_turn_adds_each_turn_to_the_last()
    {
        // A spinner: a full turn counter-clockwise, forever, each turn continuing the last.
        m_box.Value = 30f;
        Linear(-360f, 0.5f).SetRelative().SetLoops(-1, LoopType.Incremental);
        // 1.25 s at 0.5 s a turn is 2.5 turns, so -900 on top of the initial 30.
        m_clock.At(1.25);
        Assert.Equal(30f - 900f, m_box.Value, 2);
    }

    /// <summary>
    /// A count of -1 means endless, so 0 and -2 have no meaning and SetLoops throws at once, before
    /// any frame runs.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void Zero_or_negative_loop_counts_other_than_minus_one_are_refused(int loops) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Linear(1f, 1f).SetLoops(loops));
}
