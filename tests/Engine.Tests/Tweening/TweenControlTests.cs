/*
 * Checks how running tweens are paused, killed, completed, switched between clocks and found by
 * target. Most tests build a linear float tween on a Box through Linear, move the manual clock
 * with At or JumpTo, and compare the box with the point a straight line would have reached. Others
 * cover a destroyed scene object, a setter that throws and a callback that kills its own tween.
 * xUnit builds a new instance for each test, so the clock and box start fresh, and Dispose shuts
 * the host down.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Tweening;

namespace Brandtune.Engine.Tests.Tweening;

public sealed class TweenControlTests : IDisposable
{
    private readonly TweenClock m_clock = new();
    private readonly Box m_box = new();

    public void Dispose() => m_clock.Dispose();

    /// <summary>
    /// Overrides the default ease with a linear one, so an expected value is just start plus the
    /// elapsed share of the distance: 0 to 10 over 1 s reads 2.5 at 0.25 s.
    /// </summary>
    private Tweener<float> Linear(Box box, float end, float duration) =>
        m_clock.Tweens.To(() => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Kill_stops_where_it_is_without_completing()
    {
        int completes = 0, kills = 0;
        var tween = Linear(m_box, 10f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        m_clock.At(0.25);
        tween.Kill();
        // Stepping on past the tween's natural end shows that a killed tween writes nothing more:
        // the box keeps the 2.5 it had at 0.25 s.
        m_clock.At(2);

        Assert.Equal(2.5f, m_box.Value, 4);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        int completes = 0, kills = 0;
        // Three yoyo loops run 0 to 10, back to 0, then to 10 again, so the end that completing
        // jumps to is 10. An even loop count would end at 0.
        var tween = Linear(m_box, 10f, 1f).SetLoops(3, LoopType.Yoyo).OnComplete(() => completes++).OnKill(() => kills++);
        m_clock.At(0.25);
        tween.Kill(complete: true);
        // The second kill and the later Complete reach a tween that has already ended. They must
        // do nothing, or the two counters would pass 1.
        tween.Kill(complete: true);
        tween.Complete();
        m_clock.At(2);

        Assert.Equal(10f, m_box.Value);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void Completing_a_tween_still_in_its_delay_reads_its_start_and_ends()
    {
        m_box.Value = 4f;
        var tween = Linear(m_box, 10f, 1f).SetRelative().SetDelay(5f);
        m_clock.At(0.5);
        // At 0.5 s the 5 s delay is still running and no start value has been read. Completing has
        // to read the 4 first, because the relative end is 4 + 10 = 14.
        tween.Complete();
        Assert.Equal(14f, m_box.Value);
    }

    [Fact]
    public void Pause_freezes_and_play_resumes_from_the_same_point()
    {
        var tween = Linear(m_box, 10f, 1f);
        m_clock.At(0.25);
        tween.Pause();
        // A full second passes while paused and must not count. Play then adds 0.25 s to the 0.25
        // s already run, which gives 5 at clock time 1.5.
        m_clock.At(1.25);
        Assert.Equal(2.5f, m_box.Value, 4);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsPaused);

        tween.Play();
        m_clock.At(1.5);
        Assert.Equal(5f, m_box.Value, 4);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void A_tween_created_paused_does_not_read_its_start_until_played()
    {
        var tween = Linear(m_box, 10f, 1f).SetPaused();
        m_clock.At(1);
        // Written after one paused second, so the tween can only see 5 if it reads its start on
        // being played. Halfway from 5 to 10 is 7.5; a start read at creation would give 5.
        m_box.Value = 5f;
        tween.Play();
        m_clock.At(1.5);
        Assert.Equal(7.5f, m_box.Value, 4);
    }

    [Fact]
    public void Unscaled_tweens_run_at_time_scale_zero_while_scaled_ones_freeze()
    {
        var scaled = new Box();
        var unscaled = new Box();
        Linear(scaled, 10f, 1f);
        Linear(unscaled, 10f, 1f).SetUpdate(unscaled: true);
        // Set before any frame is stepped, so the scaled tween gets no time at all and its box
        // stays at exactly 0.
        m_clock.Host.Time.TimeScale = 0f;
        m_clock.At(0.5);

        Assert.Equal(0f, scaled.Value);
        Assert.Equal(5f, unscaled.Value, 4);

        // From here the scaled tween gains 0.5 s × 0.5 = 0.25 s and reads 2.5, while the unscaled
        // one reaches its full second and ends at 10.
        m_clock.Host.Time.TimeScale = 0.5f;
        m_clock.At(1.0);
        Assert.Equal(2.5f, scaled.Value, 4);
        Assert.Equal(10f, unscaled.Value);
    }

    [Fact]
    public void Switching_clocks_keeps_the_position_on_the_timeline()
    {
        m_clock.Host.Time.TimeScale = 0.5f;
        var tween = Linear(m_box, 10f, 1f);
        m_clock.At(0.5);
        // By now the tween has run 0.5 s × 0.5 = 0.25 s. Another 0.25 s on the unscaled clock
        // brings it to 0.5 s and 5. Taking its position from the new clock's total would give 7.5
        // instead.
        tween.SetUpdate(unscaled: true);
        m_clock.At(0.75);
        Assert.Equal(5f, m_box.Value, 4);
    }

    [Fact]
    public void A_new_tween_on_the_same_target_does_not_kill_the_running_one()
    {
        // Kill rule: both run, the later one writes last; callers kill by target to replace.
        var first = Linear(m_box, 10f, 1f).SetTarget(m_box);
        m_clock.At(0.25);
        var second = Linear(m_box, -10f, 0.25f).SetTarget(m_box);
        m_clock.At(0.375);
        Assert.True(first.IsActive);
        Assert.True(second.IsActive);
        // The second tween is halfway through its 0.25 s, so the box holds the midpoint of its
        // start and -10. Reading StartValue keeps the check independent of what the first tween
        // had written when the second one started.
        Assert.Equal((second.StartValue - 10f) / 2f, m_box.Value, 4);

        // The second tween has ended and the first, never disturbed, is the only writer again:
        // 0.75 s of 1 s gives 7.5.
        m_clock.At(0.75);
        Assert.False(second.IsActive);
        Assert.Equal(7.5f, m_box.Value, 4);
    }

    [Fact]
    public void Kill_by_target_replaces_an_animation()
    {
        Linear(m_box, 10f, 1f).SetTarget(m_box);
        m_clock.At(0.25);
        // The return value is the number of tweens killed. Without this kill the first tween would
        // still be writing and would leave 10 in the box at 1 s, not 0.
        Assert.Equal(1, m_clock.Tweens.KillAll(m_box));
        Linear(m_box, 0f, 0.25f).SetTarget(m_box);
        m_clock.At(1.0);
        Assert.Equal(0f, m_box.Value);
    }

    [Fact]
    public void Kill_and_query_by_target_reach_only_that_target_including_inside_sequences()
    {
        var other = new Box();
        var a1 = Linear(m_box, 1f, 1f).SetTarget("a");
        var a2 = Linear(m_box, 1f, 1f).SetTarget("a").SetPaused();
        var nested = Linear(m_box, 1f, 1f).SetTarget("a");
        var b = Linear(other, 1f, 1f).SetTarget("b");
        // The sequence has no target of its own, so killing "a" must reach the nested child and
        // still leave the sequence active with its second child.
        var sequence = m_clock.Tweens.Sequence().Append(nested).Append(Linear(other, 2f, 1f));
        m_clock.At(0.25);

        Assert.True(m_clock.Tweens.IsTweening("a"));
        // The three are the running a1, the paused a2 and the one nested in the sequence.
        Assert.Equal(3, m_clock.Tweens.KillAll("a"));
        Assert.False(m_clock.Tweens.IsTweening("a"));
        Assert.False(a1.IsActive || a2.IsActive || nested.IsActive);
        Assert.True(b.IsActive);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Is_tweening_can_ignore_paused_tweens()
    {
        Linear(m_box, 1f, 1f).SetTarget(m_box).SetPaused();
        // A paused tween still counts as tweening unless the caller asks for playing ones only.
        // PlayAll returns how many tweens it resumed.
        Assert.True(m_clock.Tweens.IsTweening(m_box));
        Assert.False(m_clock.Tweens.IsTweening(m_box, playingOnly: true));
        Assert.Equal(1, m_clock.Tweens.PlayAll(m_box));
        Assert.True(m_clock.Tweens.IsTweening(m_box, playingOnly: true));
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_is_killed_without_completing()
    {
        var obj = new SceneObject("tile");
        int completes = 0;
        obj.Transform.TweenScale(2f, 1f).OnComplete(() => completes++);
        m_clock.At(0.25);
        // The scale reached at 0.25 s is kept for comparison, since a tween that survived the
        // destroy would go on towards 2.
        var scale = obj.Transform.LocalScale;
        obj.Destroy();
        m_clock.At(2);

        Assert.Equal(scale, obj.Transform.LocalScale);
        Assert.Equal(0, completes);
        Assert.Equal(0, m_clock.Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_setter_is_logged_and_stops_only_its_tween()
    {
        var good = Linear(m_box, 10f, 1f);
        // Only the setter throws; the getter works, so the failure comes when the tween writes its
        // value. The good tween shares the same frames and must keep running.
        var bad = m_clock.Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        m_clock.At(0.5);

        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.Contains(m_clock.Host.Log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_callback_that_kills_its_tween_stops_it_at_once()
    {
        int completes = 0;
        // Declared ahead of the assignment so the lambda can capture it. The callback first runs
        // inside JumpTo, when the variable is already set, which is why the null-forgiving
        // operator holds.
        Tweener<float>? tween = null;
        tween = Linear(m_box, 10f, 1f).SetLoops(3).OnStepComplete(() => tween!.Kill()).OnComplete(() => completes++);
        // One 5 s frame covers all three loops. The kill in the first step callback must cut off
        // the other two and the completion within that same frame, so CompletedLoops stays at 1.
        m_clock.JumpTo(5);

        Assert.False(tween.IsActive);
        Assert.Equal(0, completes);
        Assert.Equal(1, tween.CompletedLoops);
    }
}
