using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Particles;

/// <summary>
/// Emits and simulates particles: a rate over time and bursts over a cycle of
/// <see cref="Duration"/> seconds (repeated when <see cref="Looping"/>), random start values from
/// ranges, a shape, gravity, drag and colour and size over life. It only simulates; a renderer
/// reads <see cref="Particles"/> to draw. Random values come from its own generator, seeded
/// from the engine's random source (or <see cref="Seed"/>) whenever it starts playing, so a host
/// seed gives the same effect every run. Simulation runs in the animation phase.
/// </summary>
public sealed partial class ParticleSystem : Component
{
    private readonly RandomSource m_random = new(0);
    private Particle[] m_particles = [];
    private int m_count;
    private int m_maxParticles = 1000;
    private float m_duration = 5f;
    private bool m_registered;
    private bool m_seeded;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration
    {
        get => m_duration;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A particle system's duration must be positive.");
            }

            m_duration = value;
        }
    }

    /// <summary>Starts a new cycle when one ends, until stopped.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds between Play and the start of the first cycle.</summary>
    public float StartDelay { get; set; }

    /// <summary>Plays whenever the component becomes enabled and active.</summary>
    public bool AutoPlay { get; set; } = true;

    public FloatRange StartLifetime { get; set; } = 1f;

    /// <summary>Canvas units per second along the shape's heading.</summary>
    public FloatRange StartSpeed { get; set; } = 100f;

    public FloatRange StartSize { get; set; } = 10f;

    /// <summary>Degrees, clockwise.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Degrees per second, clockwise.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;

    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Number of sprite variants; each particle gets a random index below it.</summary>
    public int SpriteVariants { get; set; } = 1;

    /// <summary>Acceleration in canvas units per second squared (y points down: positive Y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Fraction of the velocity lost per second, applied exponentially.</summary>
    public float Drag { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Bursts of each cycle.</summary>
    public List<ParticleBurst> Bursts { get; } = [];

    public EmitterShape Shape { get; set; } = new();

    /// <summary>Multiplies the start colour over the particle's life (0 birth, 1 death); none keeps it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over the particle's life (0 birth, 1 death); none keeps it.</summary>
    public FloatCurve? SizeOverLifetime { get; set; }

    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Emission stops adding particles while this many are alive. Lowering it drops the newest.</summary>
    public int MaxParticles
    {
        get => m_maxParticles;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            m_maxParticles = value;
            if (m_particles.Length > value)
            {
                Array.Resize(ref m_particles, value);
                m_count = Math.Min(m_count, value);
            }
        }
    }

    /// <summary>Runs on unscaled time, so it keeps moving at time scale 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Multiplier of the time the system sees.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Fixed seed used every time it starts playing; null draws one from the engine's random source.</summary>
    public int? Seed { get; set; }

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Raised once per play when the system has stopped emitting and its last particle has died.</summary>
    public event Action<ParticleSystem>? Finished;

    /// <summary>The live particles, oldest first; valid until the next simulation step or change.</summary>
    public ReadOnlySpan<Particle> Particles => m_particles.AsSpan(0, m_count);

    public int ParticleCount => m_count;

    /// <summary>Played and not stopped, and, without looping, not yet finished.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>New particles are still being added (start delay included).</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Seconds into the current cycle (0 during the start delay).</summary>
    public float Time => (float)Math.Max(0, m_time);

    /// <summary>Starts playing (resumes when paused); with <paramref name="withChildren"/> the systems below too.</summary>
    public void Play(bool withChildren = true) => Apply(withChildren, Command.Play, default);

    /// <summary>Freezes the simulation where it is.</summary>
    public void Pause(bool withChildren = true) => Apply(withChildren, Command.Pause, default);

    /// <summary>Stops emitting; the particles alive live out their lives unless told otherwise.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting) =>
        Apply(withChildren, Command.Stop, behavior);

    /// <summary>Removes every particle at once.</summary>
    public void Clear(bool withChildren = true) => Apply(withChildren, Command.Clear, default);

    /// <summary>True while playing or while particles are alive, here or (with children) below.</summary>
    public bool IsAlive(bool withChildren = true) => withChildren ? AnyAlive(SceneObject) : IsPlaying || m_count > 0;

    /// <summary>Emits <paramref name="count"/> particles at once from the shape, playing or not.</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        EnsureSeeded();
        Vector2 origin = EmitterOrigin();
        for (int i = 0; i < count && m_count < m_maxParticles; i++)
        {
            Spawn(origin, 0f);
        }
    }

    /// <summary>Copies up to <paramref name="destination"/>'s length of the live particles, oldest first; returns how many.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        int n = Math.Min(destination.Length, m_count);
        m_particles.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>
    /// Overwrites the first live particles with <paramref name="particles"/>, adding the extra
    /// ones as new live particles (up to <see cref="MaxParticles"/>); the rest stay as they were.
    /// A particle written with no remaining lifetime dies at the next step.
    /// </summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        int n = Math.Min(particles.Length, m_maxParticles);
        EnsureCapacity(n);
        particles[..n].CopyTo(m_particles);
        m_count = Math.Max(m_count, n);
    }

    protected internal override void OnEnable()
    {
        Host.Particles.Add(this);
        m_registered = true;
        if (AutoPlay)
        {
            Play(withChildren: false);
        }
    }

    protected internal override void OnDisable() => Unregister();

    protected internal override void OnDestroy() => Unregister();

    private void Unregister()
    {
        if (m_registered)
        {
            m_registered = false;
            Host.Particles.Remove(this);
        }
    }

    private void Run(Command command, ParticleStopBehavior behavior)
    {
        switch (command)
        {
            case Command.Play:
                if (IsPaused)
                {
                    IsPaused = false;
                }

                if (!IsPlaying)
                {
                    Restart();
                }

                break;
            case Command.Pause:
                IsPaused = true;
                break;
            case Command.Stop:
                IsPlaying = false;
                IsEmitting = false;
                if (behavior == ParticleStopBehavior.StopEmittingAndClear)
                {
                    m_count = 0;
                }

                break;
            case Command.Clear:
                m_count = 0;
                break;
        }
    }

    private void Restart()
    {
        m_random.Reseed(Seed ?? Host.Random.Range(int.MinValue, int.MaxValue));
        m_seeded = true;
        IsPlaying = true;
        IsEmitting = true;
        m_awaitingFinish = true;
        m_firstStep = true;
        m_playClock = Clock(Host);
        m_time = -StartDelay;
        m_emissionDebt = 0;
        ResetBursts();
    }

    private void EnsureSeeded()
    {
        if (!m_seeded)
        {
            m_seeded = true;
            m_random.Reseed(Seed ?? Host.Random.Range(int.MinValue, int.MaxValue));
        }
    }

    private void EnsureCapacity(int needed)
    {
        if (m_particles.Length < needed)
        {
            Array.Resize(ref m_particles, Math.Min(m_maxParticles, Math.Max(needed, Math.Max(16, m_particles.Length * 2))));
        }
    }

    private void Apply(bool withChildren, Command command, ParticleStopBehavior behavior)
    {
        if (withChildren)
        {
            ForHierarchy(SceneObject, command, behavior);
        }
        else
        {
            Run(command, behavior);
        }
    }

    private static void ForHierarchy(SceneObject obj, Command command, ParticleStopBehavior behavior)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { IsDestroyed: false } system)
            {
                system.Run(command, behavior);
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            ForHierarchy(children[i], command, behavior);
        }
    }

    private static bool AnyAlive(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { IsDestroyed: false } system && (system.IsPlaying || system.m_count > 0))
            {
                return true;
            }
        }

        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (AnyAlive(children[i]))
            {
                return true;
            }
        }

        return false;
    }

    private enum Command
    {
        Play,
        Pause,
        Stop,
        Clear,
    }
}
