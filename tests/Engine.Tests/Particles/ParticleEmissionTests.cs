/*
 * Checks when a particle system emits and how many particles come out, from bursts, steady rate,
 * start delay and direct calls to Emit. Most tests build a system with the fixture's NewSystem,
 * where particles live 10 s, so none dies during a test and the particle count equals the number
 * emitted. Time moves only when a test steps the host. The seed test builds its own hosts, because
 * the seed is a host option.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Particles;

namespace Brandtune.Engine.Tests.Particles;

public sealed class ParticleEmissionTests : ParticleFixture
{
    /// <summary>
    /// One cycle gives 10 at 0 s and 5 each at 0.5, 0.75 and 1 s, 25 in all. When looping, the
    /// burst at 0 fires again at 2 s (35) and the next at 2.5 s (40).
    /// </summary>
    [Theory]
    [InlineData(0.0, false, 10)]
    [InlineData(0.375, false, 10)]
    [InlineData(0.5, false, 15)]
    [InlineData(0.75, false, 20)]
    [InlineData(1.0, false, 25)]
    [InlineData(1.875, false, 25)]
    [InlineData(2.0, false, 25)]
    [InlineData(2.0, true, 35)]
    [InlineData(2.5, true, 40)]
    public void Bursts_fire_at_their_times_and_repeat_each_cycle(double time, bool looping, int expected)
    {
        var system = NewSystem(p =>
        {
            p.Duration = 2f;
            p.Looping = looping;
            p.Bursts.Add(new ParticleBurst(0f, 10));
            p.Bursts.Add(new ParticleBurst(0.5f, 5, Cycles: 3, Interval: 0.25f));
        });
        // A zero-length step fires the burst at time 0 without moving the clock, which the 0.0 row
        // depends on.
        Host.Step(0);
        Run(time);
        Assert.Equal(expected, system.ParticleCount);
    }

    [Fact]
    public void A_burst_skipped_over_by_a_long_frame_still_fires_all_its_cycles()
    {
        // The cycles fall at 0.25, 0.375, 0.5 and 0.625 s, all inside the single 0.7 s frame: 4
        // times 2 is 8.
        var ps = NewSystem(p => p.Bursts.Add(new ParticleBurst(0.25f, 2, Cycles: 4, Interval: 0.125f)));
        // Raised above 0.7 so that the long step is not shortened.
        Host.Time.MaximumDeltaTime = 10;
        Host.Step(0);
        Host.Step(0.7);
        Assert.Equal(8, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0.125)]
    [InlineData(1.0 / 64)]
    [InlineData(0.25)]
    public void Rate_emission_gives_the_same_count_whatever_the_frame_length(double frame)
    {
        // At 0.125 s a frame is worth 1.25 particles, so the fraction must carry over: dropping it
        // would give 8 after one second, and none at all with frames of 1/64 s.
        var ps = NewSystem(p => p.EmissionRate = 10f);
        Host.Step(0);
        Host.Advance(1.0, frame);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Start_delay_holds_emission_back()
    {
        var ps = NewSystem(p =>
        {
            p.StartDelay = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
        });
        Run(0.375);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        // The fourth frame lands exactly on the 0.5 s delay, and the burst set for time 0 fires
        // then, as its time counts from the end of the delay.
        Run(0.125);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Emission_stops_at_the_particle_limit()
    {
        var ps = NewSystem(p =>
        {
            p.MaxParticles = 12;
            p.Bursts.Add(new ParticleBurst(0f, 10));
            p.Bursts.Add(new ParticleBurst(0.25f, 10));
        });
        Run(1);
        // The second burst has already been cut to 2 by the limit of 12, so this call finds no
        // room.
        ps.Emit(5);
        Assert.Equal(12, ps.ParticleCount);
    }

    [Fact]
    public void Emit_adds_particles_at_once_without_playing()
    {
        var ps = NewSystem(p => p.AutoPlay = false);
        ps.Emit(4);
        Assert.Equal(4, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_others()
    {
        static Particle[] Run(int seed)
        {
            using var host = new EngineHost(new EngineHostOptions { RandomSeed = seed });
            host.Step(0);
            var system = new SceneObject("fx").AddComponent<ParticleSystem>(p =>
            {
                p.EmissionRate = 20f;
                p.StartSpeed = new FloatRange(50f, 150f);
                p.StartSize = new FloatRange(5f, 15f);
                p.Shape.Spread = 90f;
                p.SpriteVariants = 3;
            });
            host.Advance(1, 0.125);
            // Copied out before the host is disposed, so the two runs can be compared element by
            // element.
            return system.Particles.ToArray();
        }

        Assert.Equal(Run(5), Run(5));
        Assert.NotEqual(Run(5), Run(6));
    }
}
