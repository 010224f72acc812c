/*
 * Checks what happens to particles after birth: ageing, gravity, drag, colour and size curves,
 * emitter shapes, simulation space and time scale. Tests configure a system through the fixture,
 * advance the host's manual clock and compare particle fields with values worked out by hand.
 * Frames of 1/8 s are exact in binary, so many comparisons need no tolerance. A zero-length step
 * serves to create particles before any time has passed.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Particles;

namespace Brandtune.Engine.Tests.Particles;

public sealed class ParticleSimulationTests : ParticleFixture
{
    [Fact]
    public void Particles_die_when_their_lifetime_runs_out()
    {
        var ps = NewSystem(p =>
        {
            p.StartLifetime = 0.5f;
            p.Bursts.Add(new ParticleBurst(0f, 4));
            p.Bursts.Add(new ParticleBurst(0.25f, 2));
        });
        Run(0.375);
        Assert.Equal(6, ps.ParticleCount);
        // At 0.5 s the first four reach their lifetime exactly and must already be gone; the two
        // born at 0.25 s last until 0.75 s.
        Run(0.125);
        Assert.Equal(2, ps.ParticleCount);
        Run(0.25);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0f, -100f)]
    [InlineData(50f, 0f)]
    public void Gravity_pulls_particles_its_way(float gx, float gy)
    {
        var ps = NewSystem(p =>
        {
            p.Gravity = new Vector2(gx, gy);
            p.Shape.Kind = EmitterShapeKind.Point;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        Run(1);
        var particle = ps.Particles[0];

        // Starting from rest, one second of gravity gives a velocity equal to the gravity vector.
        // A frame adds 12.5 for a pull of 100, so the sum is exact.
        Assert.Equal(new Vector2(gx, gy), particle.Velocity);
        // Compares signs alone, because the distance depends on how a frame is integrated. A sign
        // of 0 also rules out sideways drift.
        Assert.Equal(MathF.Sign(gx), MathF.Sign(particle.Position.X));
        Assert.Equal(MathF.Sign(gy), MathF.Sign(particle.Position.Y));
    }

    [Fact]
    public void Drag_slows_particles_exponentially()
    {
        var ps = NewSystem(p =>
        {
            p.StartSpeed = 100f;
            p.Drag = 1f;
            p.Shape.Spread = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        Run(1);
        // One second at drag 1 leaves 100 / e, about 36.79.
        Assert.Equal(100f * MathF.Exp(-1f), ps.Particles[0].Velocity.Length(), 2);
    }

    /// <summary>
    /// Alpha is 1 minus the age, and size falls linearly from 1 to 0.5: at 0.75 s the factor is 1 -
    /// 0.5 * 0.75 = 0.625, so 8 becomes 5.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1f, 1f)]
    [InlineData(0.5, 0.5f, 0.75f)]
    [InlineData(0.75, 0.25f, 0.625f)]
    public void Colour_and_size_follow_their_curves_over_life(double time, float alpha, float sizeFactor)
    {
        var ps = NewSystem(p =>
        {
            p.StartLifetime = 1f;
            p.StartSize = 8f;
            p.StartColor = new Color(1f, 0.5f, 0f);
            p.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
            p.SizeOverLifetime = new FloatCurve(new CurveKey(0f, 1f), new CurveKey(1f, 0.5f));
            p.Bursts.Add(new ParticleBurst(0f, 1));
        });
        Host.Step(0);
        Run(time);
        var particle = ps.Particles[0];

        // The gradient multiplies the start colour, and a white one leaves red, green and blue as
        // they were.
        Assert.Equal(new Color(1f, 0.5f, 0f, alpha), particle.Color);
        Assert.Equal(8f * sizeFactor, particle.Size, 4);
        // The birth size must survive, since the curve is applied to it and not to the size of the
        // previous frame.
        Assert.Equal(8f, particle.StartSize);
    }

    [Fact]
    public void Live_particles_can_be_read_changed_and_written_back()
    {
        var ps = NewSystem(p => p.Bursts.Add(new ParticleBurst(0f, 3)));
        Host.Step(0);
        // Shorter than the three live particles, so the read fills two and the write must leave
        // the third alone.
        Span<Particle> buffer = stackalloc Particle[2];

        Assert.Equal(2, ps.GetParticles(buffer));
        buffer[0].Velocity = new Vector2(8, 0);
        buffer[1].RemainingLifetime = 0f;
        ps.SetParticles(buffer);
        Host.Step(Frame);

        // Of three particles the one with no lifetime left dies. Had the short write dropped the
        // third, one would remain.
        Assert.Equal(2, ps.ParticleCount);
        // Velocity 8 over one frame of 0.125 s moves the particle 1 unit.
        Assert.Equal(new Vector2(1, 0), ps.Particles[0].Position);
        Assert.Equal(Vector2.Zero, ps.Particles[1].Position);
    }

    [Fact]
    public void Writing_more_particles_than_are_alive_adds_them()
    {
        var ps = NewSystem(p => p.AutoPlay = false);
        // No frame runs after the write, so the positions can be compared as written.
        var written = new Particle[] { new() { RemainingLifetime = 1, StartLifetime = 1 }, new() { RemainingLifetime = 1, StartLifetime = 1, Position = new Vector2(3, 4) } };
        ps.SetParticles(written);
        Assert.Equal(2, ps.ParticleCount);
        Assert.Equal(new Vector2(3, 4), ps.Particles[1].Position);
    }

    public static TheoryData<EmitterShapeKind, bool> Shapes => new()
    {
        { EmitterShapeKind.Point, false },
        { EmitterShapeKind.Circle, false },
        { EmitterShapeKind.Circle, true },
        { EmitterShapeKind.Cone, false },
        { EmitterShapeKind.Rectangle, false },
        { EmitterShapeKind.Rectangle, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Particles_are_born_on_their_shape_heading_its_way(EmitterShapeKind kind, bool fromEdge)
    {
        var ps = NewSystem(p =>
        {
            p.StartSpeed = 1f;
            // With direction 0, a spread of 60 allows headings of 30 degrees to either side and an
            // arc of 90 allows 45. The checks below add a little for rounding.
            p.Shape = new EmitterShape { Kind = kind, FromEdge = fromEdge, Radius = 50f, Size = new Vector2(40, 20), Direction = 0f, Spread = 60f, Arc = 90f };
            p.Bursts.Add(new ParticleBurst(0f, 200));
        });
        // Particles are born but do not move, so their positions are their birth points. The start
        // speed of 1 gives them a velocity to take a heading from.
        Host.Step(0);

        foreach (var particle in ps.Particles)
        {
            var pos = particle.Position;
            float heading = MathF.Atan2(particle.Velocity.Y, particle.Velocity.X) * 180f / MathF.PI;
            switch (kind)
            {
                case EmitterShapeKind.Point:
                    Assert.Equal(Vector2.Zero, pos);
                    Assert.InRange(heading, -30.01f, 30.01f);
                    break;
                case EmitterShapeKind.Circle:
                    Assert.True(fromEdge ? MathF.Abs(pos.Length() - 50f) < 1e-3f : pos.Length() <= 50.001f);
                    Assert.InRange(heading, -45.01f, 45.01f);
                    // Circle particles head straight outwards, so the angle of the position
                    // matches the heading to one decimal.
                    Assert.Equal(MathF.Atan2(pos.Y, pos.X) * 180f / MathF.PI, heading, 1);
                    break;
                case EmitterShapeKind.Cone:
                    // Cone particles start on a line across the direction, as long as the radius
                    // to either side.
                    Assert.Equal(0f, pos.X, 3);
                    Assert.InRange(pos.Y, -50.001f, 50.001f);
                    Assert.InRange(heading, -30.01f, 30.01f);
                    break;
                default:
                    Assert.InRange(pos.X, -20.001f, 20.001f);
                    Assert.InRange(pos.Y, -10.001f, 10.001f);
                    if (fromEdge)
                    {
                        // Size is 40 by 20, so a point on the edge has X at 20 or Y at 10 from the
                        // centre; the other coordinate is free.
                        Assert.True(MathF.Abs(MathF.Abs(pos.X) - 20f) < 1e-3f || MathF.Abs(MathF.Abs(pos.Y) - 10f) < 1e-3f);
                    }

                    break;
            }
        }
    }

    [Theory]
    [InlineData(SimulationSpace.Local, 0f)]
    [InlineData(SimulationSpace.World, 370f)]
    public void World_space_particles_stay_where_they_were_born(SimulationSpace space, float firstX)
    {
        // No canvas: world space is window pixels, and the 540-wide window centres the root at x 270.
        var parent = new SceneObject("root");
        parent.Transform.AnchoredPosition = new Vector2(60, 0);
        var ps = NewSystem(p =>
        {
            p.SimulationSpace = space;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.Bursts.Add(new ParticleBurst(0.5f, 1));
        }, parent);
        ps.Transform.AnchoredPosition = new Vector2(40, 0);
        Host.Step(0);
        // Moved between the two births: the first particle is born at 270 + 60 + 40 = 370, the
        // second at 270 + 60 - 40 = 290. Local positions ignore both offsets and stay 0.
        ps.Transform.AnchoredPosition = new Vector2(-40, 0);
        Run(0.5);

        Assert.Equal(firstX, ps.Particles[0].Position.X);
        Assert.Equal(space == SimulationSpace.World ? 290f : 0f, ps.Particles[1].Position.X);
    }

    [Fact]
    public void Unscaled_systems_run_at_time_scale_zero_while_scaled_ones_freeze()
    {
        var scaled = NewSystem(p => p.EmissionRate = 8f);
        var unscaled = NewSystem(p =>
        {
            p.EmissionRate = 8f;
            p.UseUnscaledTime = true;
        });
        // Both systems share this host and its scale, so the unscaled flag is their one
        // difference: 8 per second for 1 s against none.
        Host.Time.TimeScale = 0f;
        Run(1);

        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(8, unscaled.ParticleCount);
    }
}
