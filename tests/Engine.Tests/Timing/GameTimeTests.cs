/*
 * Checks how a host turns clock steps into frame deltas, running totals and a frame count. Tests
 * advance m_host by hand with Step, then read the static Time members and the host's own Time
 * object. The first Step only sets the starting point: its length is missing from the expected
 * totals.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Timing;

namespace Brandtune.Engine.Tests.Timing;

public sealed class GameTimeTests : IDisposable
{
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1 });

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void Scaled_and_unscaled_time_diverge_with_the_time_scale()
    {
        m_host.Step(0.25);
        m_host.Time.TimeScale = 0.5f;
        m_host.Step(0.25);
        m_host.Time.TimeScale = 0f;
        m_host.Step(0.25);

        // Only the second and third steps add time: 0.25 * 0.5 + 0.25 * 0 = 0.125 scaled, and 0.25
        // + 0.25 = 0.5 unscaled.
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.25f, Time.UnscaledDeltaTime);
        Assert.Equal(0.125, m_host.Time.Time, 9);
        Assert.Equal(0.5, m_host.Time.UnscaledTime, 9);
        Assert.Equal(0.5, m_host.Time.RealtimeSinceStartup, 9);
    }

    [Fact]
    public void A_long_stall_is_clamped_for_frame_deltas_but_not_for_real_time()
    {
        m_host.Step(0.1);
        m_host.Step(5);

        Assert.Equal(1 / 3f, Time.DeltaTime, 5);
        Assert.Equal(5, m_host.Time.RealtimeSinceStartup, 9);
    }

    /// <summary>
    /// NaN needs its own case because a plain "less than zero" test is false for it.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void Negative_or_missing_time_scale_is_refused(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => m_host.Time.TimeScale = scale);

    [Fact]
    public void Step_needs_a_manual_clock()
    {
        using var real = new EngineHost(new EngineHostOptions { Clock = new StopwatchClock(), RandomSeed = 1 });
        Assert.Throws<InvalidOperationException>(() => real.Step(0.1));
        real.RunFrame();
        // The refused Step must not have counted as a frame.
        Assert.Equal(1, real.Time.FrameCount);
    }
}
