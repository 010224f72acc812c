/*
 * Checks how a Sequence places tweens, intervals and callbacks on one timeline and plays them,
 * including loops, nesting, killing and completing. Linear makes tweens on the Box fields, Note
 * makes callbacks that write their name and the current time to m_journal, and tests compare both
 * after moving m_clock. At passes through the frames in between, so callbacks log roughly when
 * they were due; JumpTo lands in a single step, so everything it passes logs the landing time.
 */
using Brandtune.Engine.Tweening;

namespace Brandtune.Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly TweenClock m_clock = new();
    private readonly Box m_a = new();
    private readonly Box m_b = new();
    private readonly Box m_c = new();
    private readonly Box m_d = new();
    private readonly List<string> m_journal = [];

    public void Dispose() => m_clock.Dispose();

    /// <summary>
    /// With linear easing and a Box that starts at 0, the value is simply end * elapsed / duration,
    /// which the expected numbers rely on.
    /// </summary>
    private Tweener<float> Linear(Box box, float end, float duration) =>
        m_clock.Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Returns the action without running it; the time is read when the callback fires.
    /// </summary>
    private Action Note(string what) => () => m_journal.Add($"{what}@{m_clock.Now:0.###}");

    /// <summary>a: 0..1, b and c joined: 1..2, d inserted: 0.5..1.5, interval to 3, callback at 3.</summary>
    private Sequence Layout() => m_clock.Tweens.Sequence()
        .Append(Linear(m_a, 10f, 1f))
        .Append(Linear(m_b, 10f, 1f))
        .Join(Linear(m_c, -10f, 0.5f))
        .Insert(0.5f, Linear(m_d, 10f, 1f))
        .AppendInterval(1f)
        .AppendCallback(Note("end"));

    /// <summary>
    /// At 1.25, b and c are both 0.25 s in: b is a quarter done at 2.5, while c lasts only 0.5 s
    /// and is half done at -5. d started at 0.5, so it stands at 7.5. Inserting d does not move the
    /// point where the next append goes.
    /// </summary>
    [Theory]
    [InlineData(0.25, 2.5f, 0f, 0f, 0f)]
    [InlineData(0.75, 7.5f, 0f, 0f, 2.5f)]
    [InlineData(1.25, 10f, 2.5f, -5f, 7.5f)]
    [InlineData(1.75, 10f, 7.5f, -10f, 10f)]
    [InlineData(2.5, 10f, 10f, -10f, 10f)]
    public void Append_join_insert_place_tweens_on_the_timeline(double time, float a, float b, float c, float d)
    {
        Layout();
        m_clock.At(time);
        Assert.Equal([a, b, c, d], [m_a.Value, m_b.Value, m_c.Value, m_d.Value]);
    }

    [Fact]
    public void Interval_and_callback_extend_the_sequence()
    {
        int completes = 0;
        var sequence = Layout().OnComplete(() => completes++);
        Assert.Equal(3f, sequence.Duration);

        m_clock.At(2.99);
        Assert.Empty(m_journal);
        Assert.True(sequence.IsActive);

        m_clock.At(3);
        Assert.Equal(["end@3"], m_journal);
        Assert.Equal(1, completes);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Prepend_interval_moves_everything_later()
    {
        var sequence = m_clock.Tweens.Sequence().Append(Linear(m_a, 10f, 1f)).AppendCallback(Note("cb")).PrependInterval(0.5f);
        m_clock.At(0.75);
        // The tween now starts at 0.5, so at 0.75 it is a quarter done. The callback adds no
        // length: 0.5 + 1 = 1.5.
        Assert.Equal(2.5f, m_a.Value, 4);
        Assert.Equal(1.5f, sequence.Duration);
    }

    [Fact]
    public void Callbacks_skipped_over_in_one_frame_run_in_timeline_order()
    {
        m_clock.Tweens.Sequence()
            .AppendInterval(0.5f)
            .AppendCallback(Note("a"))
            .InsertCallback(0.75f, Note("c"))
            .Append(Linear(m_a, 1f, 0.5f).OnComplete(Note("tween")))
            .AppendCallback(Note("b"))
            .InsertCallback(0f, Note("zero"));
        // One frame is enough to fire only the callback at 0, although it was added last.
        m_clock.At(TweenClock.Frame);
        m_clock.JumpTo(2);

        // The jump passes a at 0.5, c at 0.75, then the tween's end and b, both at 1. On that tie
        // the tween completes before the callback runs.
        Assert.Equal(["zero@0.016", "a@2", "c@2", "tween@2", "b@2"], m_journal);
    }

    [Fact]
    public void Later_tweens_on_the_same_property_start_from_where_earlier_ones_ended()
    {
        m_clock.Tweens.Sequence().Append(Linear(m_a, 100f, 1f)).Append(Linear(m_a, 0f, 1f));
        m_clock.At(1.5);
        // The second tween takes its start when its turn comes, not when it was created: from 100
        // towards 0, halfway is 50. Had it used the value at creation, it would stay at 0.
        Assert.Equal(50f, m_a.Value, 3);
    }

    /// <summary>
    /// A pass lasts 2 s, up to 100 and back to 0. At 2.5 the second pass is 0.5 s in, so the first
    /// tween is halfway up again; at 4.5 both passes are over.
    /// </summary>
    [Theory]
    [InlineData(0.5, 50f)]
    [InlineData(1.5, 50f)]
    [InlineData(2.5, 50f)]
    [InlineData(3.5, 50f)]
    [InlineData(4.5, 0f)]
    public void A_restarting_sequence_rewinds_its_tweens_each_pass(double time, float expected)
    {
        m_clock.Tweens.Sequence().Append(Linear(m_a, 100f, 1f)).Append(Linear(m_a, 0f, 1f)).SetLoops(2);
        m_clock.At(time);
        Assert.Equal(expected, m_a.Value, 3);
    }

    [Fact]
    public void A_restarting_sequence_runs_its_callbacks_and_nested_starts_every_pass()
    {
        int starts = 0;
        m_clock.Tweens.Sequence()
            .AppendCallback(Note("begin"))
            .Append(Linear(m_a, 1f, 0.5f).OnStart(() => starts++))
            .AppendCallback(Note("end"))
            .SetLoops(3);
        m_clock.JumpTo(0.25);
        m_clock.JumpTo(0.75);
        m_clock.JumpTo(10);

        // A pass lasts 0.5 s. The jump to 0.75 ends the first pass and begins the second; the jump
        // to 10 ends the second and plays the whole third, in order.
        Assert.Equal(["begin@0.25", "end@0.75", "begin@0.75", "end@10", "begin@10", "end@10"], m_journal);
        Assert.Equal(3, starts);
    }

    /// <summary>
    /// The timeline lasts 2 s, so 2.5 is 0.5 s into the backward pass and matches time 1.5: a at
    /// 10, b at 5. After both passes the values are back at 0.
    /// </summary>
    [Theory]
    [InlineData(0.5, 5f, 0f)]
    [InlineData(1.5, 10f, 5f)]
    [InlineData(2.5, 10f, 5f)]
    [InlineData(3.5, 5f, 0f)]
    [InlineData(4.5, 0f, 0f)]
    public void A_yoyo_sequence_plays_its_timeline_backwards_on_odd_passes(double time, float a, float b)
    {
        m_clock.Tweens.Sequence().Append(Linear(m_a, 10f, 1f)).Append(Linear(m_b, 10f, 1f)).SetLoops(2, LoopType.Yoyo);
        m_clock.At(time);
        Assert.Equal([a, b], [m_a.Value, m_b.Value]);
    }

    [Fact]
    public void Yoyo_passes_run_callbacks_only_forwards()
    {
        m_clock.Tweens.Sequence().AppendInterval(0.5f).AppendCallback(Note("mid")).AppendInterval(0.5f).SetLoops(3, LoopType.Yoyo);
        m_clock.At(3);
        // Passes last 1 s. The second runs backwards over the callback at 1.5 without firing it.
        Assert.Equal(["mid@0.5", "mid@2.5"], m_journal);
    }

    [Fact]
    public void Nested_tweens_wait_for_their_place_and_follow_the_sequence()
    {
        var nested = Linear(m_a, 10f, 1f);
        var sequence = m_clock.Tweens.Sequence().AppendInterval(1f).Append(nested).SetPaused();
        m_clock.At(1.5);
        // A tween inside a sequence does not run by itself, so the paused parent holds it at 0.
        Assert.Equal(0f, m_a.Value);
        Assert.False(nested.IsPlaying);

        sequence.Play();
        m_clock.At(2.75);
        // 1.25 s have passed since Play; less the 1 s interval, the tween is a quarter done.
        Assert.Equal(2.5f, m_a.Value, 4);
        Assert.Same(sequence, nested.Parent);
        // Only the sequence counts as active, not the tween inside it.
        Assert.Equal(1, m_clock.Tweens.ActiveCount);
    }

    [Fact]
    public void Sequences_nest_inside_sequences()
    {
        var inner = m_clock.Tweens.Sequence().Append(Linear(m_a, 10f, 1f)).AppendCallback(Note("inner"));
        m_clock.Tweens.Sequence().AppendInterval(0.5f).Append(inner).Append(Linear(m_b, 10f, 1f)).SetLoops(2);
        m_clock.At(1.0);
        Assert.Equal(5f, m_a.Value, 4);
        m_clock.At(4.0);
        Assert.Equal(10f, m_a.Value);
        // The outer pass lasts 0.5 + 1 + 1 = 2.5 s and the inner one ends 1.5 s into it, so its
        // callback fires at 1.5 and again at 2.5 + 1.5 = 4.
        Assert.Equal(["inner@1.5", "inner@4"], m_journal);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_where_they_are()
    {
        var nested = Linear(m_a, 10f, 1f).OnKill(Note("nested-kill"));
        var sequence = m_clock.Tweens.Sequence().Append(nested).AppendCallback(Note("cb"));
        m_clock.At(0.5);
        sequence.Kill();
        // Moving on past the old end shows that the value stays at 5 and the sequence's callback
        // never runs.
        m_clock.At(2);

        Assert.Equal(5f, m_a.Value, 4);
        Assert.False(nested.IsActive);
        Assert.Equal(["nested-kill@0.5"], m_journal);
    }

    [Fact]
    public void Completing_a_sequence_finishes_every_tween_and_callback()
    {
        var sequence = Layout();
        m_clock.At(0.5);
        sequence.Complete();
        // Even b and c, which had not begun at 0.5, jump to their ends. The clock itself has not
        // moved, so the callback logs 0.5.
        Assert.Equal([10f, 10f, -10f, 10f], [m_a.Value, m_b.Value, m_c.Value, m_d.Value]);
        Assert.Equal(["end@0.5"], m_journal);
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_wait()
    {
        m_clock.Tweens.DelayedCall(0.5f, Note("call"));
        m_clock.At(2);
        Assert.Equal(["call@0.5"], m_journal);
    }

    [Fact]
    public void Misuse_is_refused()
    {
        var started = Linear(m_a, 1f, 1f);
        var built = m_clock.Tweens.Sequence().Append(Linear(m_b, 1f, 1f));
        var owned = Linear(m_c, 1f, 1f);
        m_clock.Tweens.Sequence().Append(owned);
        // The first two refusals need this step: they concern a tween and a sequence that are
        // already running. By now owned is both inside a sequence and playing.
        m_clock.At(0.25);

        Assert.Throws<InvalidOperationException>(() => m_clock.Tweens.Sequence().Append(started));
        Assert.Throws<InvalidOperationException>(() => built.Append(Linear(m_d, 1f, 1f)));
        Assert.Throws<ArgumentException>(() => m_clock.Tweens.Sequence().Append(Linear(m_d, 1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => owned.SetDelay(1f));
        // This sequence has not run, so the last two refusals are about the arguments, not about
        // timing.
        var fresh = m_clock.Tweens.Sequence();
        Assert.Throws<ArgumentException>(() => fresh.Append(fresh));
        Assert.Throws<ArgumentException>(() => fresh.SetLoops(2, LoopType.Incremental));
    }
}
