/*
 * Checks the life cycle of a particle system: playing, pausing, stopping, finishing and
 * restarting, also across parent and child systems. The tests separate three states that can
 * differ: emitting, playing, and alive, which lasts while particles remain. The OneShot helper
 * supplies a short system that finishes by itself, and the other tests configure NewSystem
 * directly. The last test checks that a settled simulation allocates no memory.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Particles;

namespace Brandtune.Engine.Tests.Particles;

public sealed class ParticlePlaybackTests : ParticleFixture
{
    /// <summary>
    /// Emission ends at 0.25 s, but the five particles born at 0 live until 0.5 s, so the system
    /// finishes at 0.5 s and not at its duration.
    /// </summary>
    private ParticleSystem OneShot(ParticleStopAction stopAction = ParticleStopAction.None, SceneObject? parent = null) => NewSystem(
        p =>
        {
            p.Looping = false;
            p.Duration = 0.25f;
            p.StartLifetime = 0.5f;
            p.StopAction = stopAction;
            p.Bursts.Add(new ParticleBurst(0f, 5));
        },
        parent);

    [Fact]
    public void A_one_shot_finishes_once_when_its_last_particle_dies()
    {
        var ps = OneShot();
        int finished = 0;
        ps.Finished += _ => finished++;
        // Lies between the end of emission and the death of the particles: no longer emitting,
        // still playing, not finished.
        Run(0.375);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.Equal(0, finished);

        Run(0.25);
        Assert.Equal(1, finished);
        Assert.False(ps.IsAlive());
        // Runs well past the end to show that the event is not raised again.
        Run(2);
        Assert.Equal(1, finished);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void The_stop_action_runs_when_the_system_finishes(ParticleStopAction action)
    {
        var ps = OneShot(action);
        Run(1);
        // Holds for both actions: a disabled object is alive but inactive, a destroyed one is not
        // alive. The next assertion tells them apart.
        Assert.False(ps.SceneObject.ActiveSelf && ps.SceneObject.IsAlive);
        Assert.Equal(action == ParticleStopAction.Destroy, ps.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(ParticleStopBehavior.StopEmitting, 5)]
    [InlineData(ParticleStopBehavior.StopEmittingAndClear, 0)]
    public void Stop_ends_emission_and_optionally_clears(ParticleStopBehavior behavior, int left)
    {
        var ps = NewSystem(p =>
        {
            p.EmissionRate = 8f;
            p.Bursts.Add(new ParticleBurst(0f, 4));
        });
        // One frame at 8 per second adds 1 particle to the burst of 4, which gives the 5 expected
        // when stopping does not clear.
        Run(0.125);
        ps.Stop(behavior: behavior);
        Run(1);

        Assert.Equal(left, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.Equal(left > 0, ps.IsAlive());
    }

    [Fact]
    public void Play_stop_and_alive_reach_child_systems()
    {
        // The root has no rate and no bursts, so it never holds particles, and it can count as
        // alive after Stop only through its child.
        var root = NewSystem(p => p.AutoPlay = false);
        var child = NewSystem(
            p =>
            {
                p.AutoPlay = false;
                p.Bursts.Add(new ParticleBurst(0f, 2));
            },
            root.SceneObject);
        root.Play();
        Run(0.125);

        Assert.True(child.IsPlaying);
        Assert.Equal(2, child.ParticleCount);
        root.Stop();
        Assert.False(root.IsAlive(withChildren: false));
        Assert.True(root.IsAlive());

        root.Clear();
        Assert.False(root.IsAlive());
    }

    [Fact]
    public void Pause_freezes_particles_and_play_resumes()
    {
        var ps = NewSystem(p =>
        {
            p.StartSpeed = 8f;
            p.Shape.Spread = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        Run(0.5);
        var before = ps.Particles[0].Position;
        ps.Pause();
        Run(1);
        Assert.Equal(before, ps.Particles[0].Position);

        ps.Play();
        Run(0.5);
        // Speed 8 for 0.5 s covers 4 units towards negative Y, and zero spread keeps the path
        // straight. The paused second must add nothing.
        Assert.Equal(before.Y - 4f, ps.Particles[0].Position.Y, 4);
    }

    [Fact]
    public void Playing_again_after_finishing_restarts_the_cycle()
    {
        var ps = OneShot();
        // By now the first five particles are dead, so the five counted below come from the new
        // cycle.
        Run(1);
        ps.Play();
        Run(0.125);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void A_steady_frame_of_busy_systems_allocates_nothing()
    {
        var systems = new List<ParticleSystem>();
        for (int i = 0; i < 4; i++)
        {
            systems.Add(NewSystem(p =>
            {
                p.EmissionRate = 200f;
                p.StartLifetime = 1f;
                p.StartSpeed = new FloatRange(10f, 50f);
                p.Gravity = new System.Numerics.Vector2(0, 100);
                p.Drag = 0.5f;
                p.ColorOverLifetime = ColorGradient.FadeOut(Brandtune.Engine.Mathematics.Color.White);
                p.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
                p.Bursts.Add(new ParticleBurst(0.5f, 20, Cycles: 0, Interval: 0.25f));
            }));
        }

        // Two seconds is twice the particle lifetime, so births and deaths balance and buffers can
        // reach their size before measuring starts.
        Run(2);
        long allocated = Support.SteadyAllocation.Measure(() => Host.StepFrames(120, 1.0 / 60));

        // Proves that the systems were busy while measured. The rate alone keeps about 200 alive,
        // and bursts of 20 every 0.25 s add up to 80.
        Assert.All(systems, s => Assert.InRange(s.ParticleCount, 150, 400));
        Assert.Equal(0, allocated);
    }
}
