/*
 * Exercises delayed calls that are scheduled by method name on a component, counting frames to see
 * when each one fires. The host is stepped by hand in eighths of a second, which binary floating
 * point holds exactly, so due times fall on exact frames. Caller records the frame number of each
 * call, and the tests compare that list with a worked-out schedule.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Tests.Core;

public sealed class DelayedCallTests : IDisposable
{
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1 });
    private readonly Caller m_caller;

    public DelayedCallTests() => m_caller = new SceneObject("caller").AddComponent<Caller>();

    public void Dispose() => m_host.Dispose();

    private sealed class Caller : Component
    {
        public List<int> Calls { get; } = [];

        private void Ping() => Calls.Add(Host.Time.FrameCount);

        private void Chain()
        {
            Calls.Add(Host.Time.FrameCount);
            Invoke(nameof(Ping), 0f);
        }
    }

    [Fact]
    public void Call_runs_once_when_its_scaled_delay_has_passed()
    {
        m_host.Step(0.125);
        m_caller.Invoke("Ping", 0.25f);
        Assert.True(m_caller.IsInvoking("Ping"));

        // The first step left the clock at 0.125, so the call is due at 0.375: frame 2 reaches
        // 0.25 and frame 3 reaches 0.375.
        m_host.StepFrames(5, 0.125);

        Assert.Equal([3], m_caller.Calls);
        Assert.False(m_caller.IsInvoking());
    }

    [Fact]
    public void Call_scheduled_from_a_call_runs_in_a_later_frame()
    {
        m_host.Step(0.125);
        m_caller.Invoke("Chain", 0f);
        // Chain runs in frame 2 and schedules Ping with no delay; Ping still waits for frame 3, so
        // a call cannot re-run itself endlessly within one frame.
        m_host.StepFrames(3, 0.125);

        Assert.Equal([2, 3], m_caller.Calls);
    }

    [Fact]
    public void Cancel_by_name_leaves_other_calls()
    {
        m_caller.Invoke("Ping", 0.1f);
        m_caller.Invoke("Chain", 0.1f);
        m_caller.CancelInvoke("Ping");

        Assert.False(m_caller.IsInvoking("Ping"));
        Assert.True(m_caller.IsInvoking("Chain"));
        m_caller.CancelInvoke();
        Assert.False(m_caller.IsInvoking());
    }

    [Fact]
    public void Scaled_delay_waits_while_time_is_frozen_and_dies_with_the_component()
    {
        m_host.Time.TimeScale = 0;
        m_caller.Invoke("Ping", 0.1f);
        m_host.StepFrames(10, 0.125);
        Assert.Empty(m_caller.Calls);

        m_caller.Destroy();
        m_host.Time.TimeScale = 1;
        m_host.StepFrames(10, 0.125);
        Assert.Empty(m_caller.Calls);
    }

    [Fact]
    public void Unknown_method_is_logged_not_scheduled()
    {
        m_caller.Invoke("Nope", 0f);

        Assert.False(m_caller.IsInvoking());
        Assert.True(m_host.Log.Contains(LogLevel.Error, "Nope"));
    }
}
