/*
 * Advances a particle system by one frame: moves the live particles, emits new ones, applies the
 * over-life curves and detects the end of a play. Step drives it, calling Age, then EmitOver,
 * whose rate births and bursts both go through Spawn, then UpdateLooks. Live particles fill the
 * first m_count slots of m_particles, and Age packs the survivors back to the front. Births are
 * timed on the cycle clock m_time, so one that falls mid-frame is moved on to the frame's end.
 * Restart resets the clock, the emission remainder and the burst counters for each play.
 */
using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Particles;

public sealed partial class ParticleSystem
{
    // A frame never replays more cycles than this; a long stall skips the rest.
    private const int MaxCyclesPerStep = 4;

    /// <summary>
    /// Repeats already fired in the current cycle, one counter per entry of Bursts.
    /// </summary>
    private int[] m_burstsFired = [];
    /// <summary>
    /// Seconds into the current cycle; negative while the start delay runs.
    /// </summary>
    private double m_time;
    /// <summary>
    /// Fraction of a particle still owed by the rate, carried between frames so that low rates emit
    /// at high frame rates.
    /// </summary>
    private double m_emissionDebt;
    private bool m_firstStep;
    private double m_playClock;
    /// <summary>
    /// Set by Restart and cleared on finishing, so Finished is raised once per play.
    /// </summary>
    private bool m_awaitingFinish;

    /// <summary>Advances the simulation by one frame of the host's time.</summary>
    internal void Step(EngineHost host)
    {
        if (IsPaused)
        {
            return;
        }

        // The first step after Play covers only the time since Play, not the whole frame.
        float dt = m_firstStep
            ? (float)Math.Max(0, Clock(host) - m_playClock)
            : UseUnscaledTime ? host.Time.UnscaledDeltaTime : host.Time.DeltaTime;
        dt *= SimulationSpeed;
        m_firstStep = false;
        // Ageing comes before emission because Spawn already moves new particles to the frame's
        // end; the other order would age them twice.
        Age(dt);
        if (IsEmitting)
        {
            EmitOver(dt);
        }

        UpdateLooks();
        if (m_awaitingFinish && !IsEmitting && m_count == 0)
        {
            // State is settled before the event, so a handler that calls Play finds IsPlaying
            // false and gets a full Restart.
            m_awaitingFinish = false;
            IsPlaying = false;
            Finished?.Invoke(this);
            ApplyStopAction();
        }
    }

    private double Clock(EngineHost host) => UseUnscaledTime ? host.Time.UnscaledTime : host.Time.Time;

    private void Age(float dt)
    {
        var particles = m_particles;
        Vector2 gravity = Gravity * dt;
        // Exponential decay makes drag alone independent of the frame rate: two steps of dt/2 damp
        // as much as one of dt.
        float damping = Drag > 0f ? MathF.Exp(-Drag * dt) : 1f;
        int kept = 0;
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref particles[i];
            if (!Integrate(ref p, dt, gravity, damping))
            {
                continue;
            }

            // Survivors slide down over the dead in their existing order; slots past the new count
            // keep stale data.
            if (kept != i)
            {
                particles[kept] = p;
            }

            kept++;
        }

        m_count = kept;
    }

    /// <summary>Moves one particle on by <paramref name="dt"/>; false when it dies.</summary>
    private static bool Integrate(ref Particle p, float dt, Vector2 gravityStep, float damping)
    {
        p.RemainingLifetime -= dt;
        if (p.RemainingLifetime <= 0f)
        {
            return false;
        }

        p.Velocity = (p.Velocity + gravityStep) * damping;
        p.Position += p.Velocity * dt;
        p.Rotation += p.AngularVelocity * dt;
        return true;
    }

    private void EmitOver(float dt)
    {
        double from = m_time;
        double to = m_time + dt;
        m_time = to;
        // Still in the start delay. With a delay of 0.5 the clock starts at -0.5, and the step
        // that crosses 0 emits only for the part after 0.
        if (to < 0)
        {
            return;
        }

        Vector2 origin = EmitterOrigin();
        for (int cycle = 0; ; cycle++)
        {
            double a = Math.Max(from, 0);
            double b = Math.Min(to, m_duration);
            if (b > a && EmissionRate > 0f)
            {
                // Each particle is born when the running count crosses a whole number, then aged to the frame's end.
                double before = m_emissionDebt;
                // At rate 10 with 0.4 owed, 0.25 s brings the sum to 2.9: two births, 0.06 and
                // 0.16 s after a, and 0.9 carried over. Births over the particle limit are
                // dropped, not postponed.
                m_emissionDebt += EmissionRate * (b - a);
                int n = (int)m_emissionDebt;
                m_emissionDebt -= n;
                for (int k = 1; k <= n && m_count < m_maxParticles; k++)
                {
                    Spawn(origin, (float)(to - (a + ((k - before) / EmissionRate))));
                }
            }

            FireBursts(b, to, origin);
            if (to < m_duration)
            {
                return;
            }

            if (!Looping)
            {
                IsEmitting = false;
                m_time = m_duration;
                return;
            }

            from -= m_duration;
            // The frame's end may still lie beyond this cycle, which keeps ages right: a birth
            // late in one cycle is aged through those that follow.
            to -= m_duration;
            if (cycle + 1 >= MaxCyclesPerStep)
            {
                // With a duration of 1 and an end at 9.3, four full cycles run, then the clock
                // jumps from 5.3 to 0.3 and the last pass emits from 0 to 0.3.
                to %= m_duration;
                from = 0;
            }

            m_time = to;
            ResetBursts();
        }
    }

    private void FireBursts(double until, double frameEnd, Vector2 origin)
    {
        var bursts = Bursts;
        if (m_burstsFired.Length != bursts.Count)
        {
            m_burstsFired = new int[bursts.Count];
        }

        for (int i = 0; i < bursts.Count; i++)
        {
            var burst = bursts[i];
            int cycles = burst.Cycles <= 0 ? int.MaxValue : burst.Cycles;
            // The floor keeps an interval of 0 from repeating forever at the same instant when the
            // cycles are unlimited.
            double interval = Math.Max(burst.Interval, 0.001f);
            while (m_burstsFired[i] < cycles)
            {
                // Time 0.5 with interval 0.1 fires at 0.5, 0.6, 0.7 and so on, whatever the frame
                // boundaries.
                double at = burst.Time + (m_burstsFired[i] * interval);
                if (at > until || at >= m_duration)
                {
                    break;
                }

                m_burstsFired[i]++;
                float age = (float)(frameEnd - at);
                for (int k = 0; k < burst.Count && m_count < m_maxParticles; k++)
                {
                    Spawn(origin, age);
                }
            }
        }
    }

    private void ResetBursts() => Array.Clear(m_burstsFired);

    /// <summary>Adds a particle born <paramref name="age"/> seconds before now (it is moved on by that much).</summary>
    private void Spawn(Vector2 origin, float age)
    {
        // Callers check m_count against the limit first, as the array never grows beyond it. The
        // ref below must be taken after this call, which may replace the array.
        EnsureCapacity(m_count + 1);
        var random = m_random;
        var (position, heading) = PickOnShape();
        float radians = heading * MathF.PI / 180f;
        float speed = StartSpeed.Pick(random);
        float lifetime = Math.Max(StartLifetime.Pick(random), 1e-4f);
        float size = StartSize.Pick(random);
        var color = StartColor.Pick(random);
        // The slot may hold a dead particle's data, so every field is assigned.
        ref var p = ref m_particles[m_count++];
        p.Position = origin + position;
        p.Velocity = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * speed;
        p.Rotation = StartRotation.Pick(random);
        p.AngularVelocity = AngularVelocity.Pick(random);
        p.StartSize = size;
        p.Size = size;
        p.StartColor = color;
        p.Color = color;
        p.StartLifetime = lifetime;
        p.RemainingLifetime = lifetime;
        p.SpriteIndex = SpriteVariants > 1 ? random.Range(0, SpriteVariants) : 0;
        // Catches up in a single step; a particle whose lifetime is no longer than its age gives
        // its slot back at once.
        if (age > 0f && !Integrate(ref p, age, Gravity * age, Drag > 0f ? MathF.Exp(-Drag * age) : 1f))
        {
            m_count--;
        }
    }

    /// <summary>A birth offset from the emitter and a heading in degrees.</summary>
    private (Vector2 Position, float Heading) PickOnShape()
    {
        var shape = Shape;
        var random = m_random;
        // Drawn for every shape, even the circle, which ignores it. Adding or reordering draws
        // changes the effect a given seed produces.
        float spread = random.Range(-shape.Spread / 2f, shape.Spread / 2f);
        return shape.Kind switch
        {
            EmitterShapeKind.Circle => PickOnCircle(shape),
            EmitterShapeKind.Cone => (Across(shape.Direction) * random.Range(-shape.Radius, shape.Radius), shape.Direction + spread),
            EmitterShapeKind.Rectangle => (PickInRectangle(shape.Size, shape.FromEdge), shape.Direction + spread),
            _ => (Vector2.Zero, shape.Direction + spread),
        };
    }

    private (Vector2 Position, float Heading) PickOnCircle(EmitterShape shape)
    {
        float angle = shape.Direction + m_random.Range(-shape.Arc / 2f, shape.Arc / 2f);
        // The square root spreads points evenly by area: a draw of 0.25 gives half the radius, and
        // that inner disc holds a quarter of the area.
        float r = shape.FromEdge ? shape.Radius : shape.Radius * MathF.Sqrt(m_random.Value);
        float radians = angle * MathF.PI / 180f;
        return (new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * r, angle);
    }

    /// <summary>The unit vector a quarter turn clockwise from <paramref name="direction"/>.</summary>
    private static Vector2 Across(float direction)
    {
        float radians = (direction + 90f) * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    private Vector2 PickInRectangle(Vector2 size, bool fromEdge)
    {
        var random = m_random;
        Vector2 half = size / 2f;
        if (!fromEdge)
        {
            return new Vector2(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y));
        }

        // A point on the outline, uniform by length.
        float perimeter = 2f * (size.X + size.Y);
        // Walks the outline clockwise from the top left. For 100 by 50, a d of 120 passes the top
        // edge and lands 20 down the right one, at (50, -5).
        float d = random.Range(0f, perimeter);
        if (d < size.X)
        {
            return new Vector2(d - half.X, -half.Y);
        }

        d -= size.X;
        if (d < size.Y)
        {
            return new Vector2(half.X, d - half.Y);
        }

        d -= size.Y;
        if (d < size.X)
        {
            return new Vector2(half.X - d, half.Y);
        }

        d -= size.X;
        return new Vector2(-half.X, half.Y - d);
    }

    /// <summary>
    /// World particles get the emitter's canvas position added at birth only, so they stay behind
    /// when it moves.
    /// </summary>
    private Vector2 EmitterOrigin() =>
        SimulationSpace == SimulationSpace.World ? Host.Particles.CanvasPositionOf(Transform) : Vector2.Zero;

    private void UpdateLooks()
    {
        var colors = ColorOverLifetime;
        var sizes = SizeOverLifetime;
        if (colors is null && sizes is null)
        {
            return;
        }

        var particles = m_particles;
        for (int i = 0; i < m_count; i++)
        {
            ref var p = ref particles[i];
            float age = p.NormalizedAge;
            if (colors is not null)
            {
                // Computed from the start value each frame, so the factors don't compound.
                p.Color = p.StartColor * colors.Evaluate(age);
            }

            if (sizes is not null)
            {
                p.Size = p.StartSize * sizes.Evaluate(age);
            }
        }
    }

    private void ApplyStopAction()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                SceneObject.Destroy();
                break;
        }
    }
}
