/*
 * Checks when routines started on a component resume and what stops them. The tests start
 * iterators on m_runner, advance m_host by hand in steps of fixed length, then read the entries
 * the bodies wrote to m_journal or the routine's IsRunning. Entries made with Now carry the frame
 * number, so they prove the exact frame of a resumption as well as the order. xUnit builds a new
 * instance for each test case, so the frame count and the journal start afresh.
 */
using System.Collections;
using Brandtune.Engine.Core;
using Brandtune.Engine.Routines;

namespace Brandtune.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed frames meet a limit such as 0.25 s
    /// without rounding error.
    /// </summary>
    private const double Frame = 0.125;
    /// <summary>
    /// Created by a field initialiser, hence before the constructor body makes the scene object,
    /// which is passed no host.
    /// </summary>
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1 });
    private readonly List<string> m_journal = [];
    private readonly Runner m_runner;

    public RoutineTests() => m_runner = new SceneObject("runner").AddComponent<Runner>();

    public void Dispose() => m_host.Dispose();

    private sealed class Runner : Component
    {
    }

    private string Now => $"f{m_host.Time.FrameCount}";

    /// <summary>
    /// Calling this runs none of its code: an iterator starts at the first MoveNext. The begin
    /// entry therefore shows when the routine really started, and the end entry when the wait let
    /// it go on. A null wait lasts until the next frame.
    /// </summary>
    private IEnumerator Body(object? wait, string tag)
    {
        m_journal.Add($"{tag}:begin@{Now}");
        yield return wait;
        m_journal.Add($"{tag}:end@{Now}");
    }

    [Fact]
    public void Body_runs_at_once_to_first_yield_and_next_frame_wait_resumes_one_frame_later()
    {
        m_host.Step(Frame);
        m_runner.StartRoutine(Body(null, "r"));
        Assert.Equal(["r:begin@f1"], m_journal);

        m_host.Step(Frame);
        Assert.Equal(["r:begin@f1", "r:end@f2"], m_journal);
    }

    /// <summary>
    /// The routine starts in frame 1. Realtime: 0.25 / 0.125 = 2 frames, so frame 3. Scaled: a
    /// frame counts for 0.125 * 0.5 = 0.0625 s, so 4 frames, giving frame 5. A zero wait still
    /// gives up the current frame and resumes in frame 2.
    /// </summary>
    public static TheoryData<float, bool, int> TimedWaits => new()
    {
        // seconds, realtime, frame it resumes in (frames of 0.125 s; time scale 0.5 for scaled waits)
        { 0.25f, true, 3 },
        { 0.25f, false, 5 },
        { 0f, false, 2 },
    };

    [Theory]
    [MemberData(nameof(TimedWaits))]
    public void Timed_waits_follow_their_clock(float seconds, bool realtime, int resumeFrame)
    {
        m_host.Step(Frame);
        m_host.Time.TimeScale = 0.5f;
        object wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        m_runner.StartRoutine(Body(wait, "r"));

        m_host.StepFrames(10, Frame);

        // Entry 0 is the begin entry; a wait that never ended would leave no entry 1 and fail here
        // too.
        Assert.Equal($"r:end@f{resumeFrame}", m_journal[1]);
    }

    [Fact]
    public void Scaled_wait_never_resumes_at_time_scale_zero_but_realtime_does()
    {
        m_host.Time.TimeScale = 0f;
        m_runner.StartRoutine(Body(new WaitForSeconds(0.1f), "scaled"));
        m_runner.StartRoutine(Body(new WaitForSecondsRealtime(0.1f), "real"));
        // 20 frames make 2.5 s of real time, far beyond both waits, so only the halted scaled
        // clock can hold a routine back.
        m_host.StepFrames(20, Frame);

        Assert.Contains(m_journal, e => e.StartsWith("real:end", StringComparison.Ordinal));
        Assert.DoesNotContain(m_journal, e => e.StartsWith("scaled:end", StringComparison.Ordinal));
    }

    [Fact]
    public void Nested_routines_and_conditions_resume_in_order()
    {
        bool flag = false;
        IEnumerator Outer()
        {
            m_journal.Add("outer:begin");
            // A yielded IEnumerator runs as a nested routine: it begins in the frame that yields
            // it, and the outer body continues only after its last line.
            yield return Body(null, "inner");
            m_journal.Add("outer:after-inner");
            yield return new WaitUntil(() => flag);
            m_journal.Add($"outer:flag@{Now}");
        }

        m_host.Step(Frame);
        var r = m_runner.StartRoutine(Outer());
        m_host.StepFrames(3, Frame);
        // Frames 2 to 4 have passed with the condition false. It changes between frames, so frame
        // 5 is the first that can see it.
        flag = true;
        m_host.Step(Frame);

        Assert.Equal(["outer:begin", "inner:begin@f1", "inner:end@f2", "outer:after-inner", "outer:flag@f5"], m_journal);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Waiting_on_another_routine_resumes_after_it_finishes()
    {
        var first = m_runner.StartRoutine(Body(new WaitForSeconds(0.25f), "first"));
        IEnumerator Second()
        {
            yield return first;
            m_journal.Add($"second:after-first@{Now}");
        }

        m_runner.StartRoutine(Second());
        m_host.StepFrames(6, Frame);

        // IndexOf gives -1 for a missing entry, so this also fails when the second routine did not
        // resume in frame 3.
        Assert.True(m_journal.IndexOf("second:after-first@f3") > m_journal.IndexOf("first:end@f3"));
    }

    [Fact]
    public void End_of_frame_wait_started_between_frames_resumes_at_the_end_of_the_next()
    {
        m_host.Step(Frame);
        m_runner.StartRoutine(Body(WaitForEndOfFrame.Instance, "r"));
        Assert.Equal(["r:begin@f1"], m_journal);
        m_host.Step(Frame);

        Assert.Equal("r:end@f2", m_journal[1]);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_stops_routines_disabling_does_not()
    {
        var a = m_runner.StartRoutine(Body(new WaitForSeconds(1), "a"));
        m_runner.Enabled = false;
        m_host.Step(Frame);
        Assert.True(a.IsRunning);

        // Deactivation stops the routine at once, with no step in between. The object must be
        // active again before the next start, which would otherwise be refused.
        m_runner.SceneObject.SetActive(false);
        Assert.False(a.IsRunning);
        m_runner.SceneObject.SetActive(true);

        var b = m_runner.StartRoutine(Body(new WaitForSeconds(1), "b"));
        m_runner.SceneObject.Destroy();
        Assert.False(b.IsRunning);
        // 2.5 s pass, longer than both one-second waits, so a routine that had survived would have
        // written its end entry.
        m_host.StepFrames(20, Frame);
        Assert.DoesNotContain(m_journal, e => e.Contains(":end", StringComparison.Ordinal));
    }

    [Fact]
    public void Starting_on_an_inactive_object_fails_with_an_error_and_a_stopped_routine()
    {
        m_runner.SceneObject.SetActive(false);
        // The call returns a routine object rather than throwing or giving null; the empty journal
        // shows that the body was not entered.
        var r = m_runner.StartRoutine(Body(null, "r"));

        Assert.False(r.IsRunning);
        Assert.Empty(m_journal);
        Assert.True(m_host.Log.Contains(Diagnostics.LogLevel.Error, "could not start"));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        var r = m_runner.StartRoutine(Faulty());
        // The body reaches its yield inside StartRoutine and throws on resuming. The exception
        // must go to the log and not escape from the step.
        m_host.StepFrames(2, Frame);

        Assert.False(r.IsRunning);
        Assert.True(m_host.Log.Contains(Diagnostics.LogLevel.Exception, "routine broke"));
    }

    [Fact]
    public void StopRoutine_and_StopAllRoutines_stop_only_what_they_name()
    {
        var a = m_runner.StartRoutine(Body(new WaitForSeconds(1), "a"));
        var b = m_runner.StartRoutine(Body(new WaitForSeconds(1), "b"));
        m_runner.StopRoutine(a);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);

        m_runner.StopAllRoutines();
        Assert.False(b.IsRunning);
    }
}
