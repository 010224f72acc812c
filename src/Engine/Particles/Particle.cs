using System.Numerics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Particles;

/// <summary>
/// One live particle. Positions are in the owning system's simulation space: its own local space
/// (relative to its pivot) or canvas space. Size and colour are the values to draw this frame,
/// the start values multiplied by the over-life curves.
/// </summary>
public struct Particle
{
    public Vector2 Position;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity;

    /// <summary>Clockwise, in degrees.</summary>
    public float Rotation;

    /// <summary>Degrees per second, clockwise.</summary>
    public float AngularVelocity;

    public float StartSize;

    public float Size;

    public Color StartColor;

    public Color Color;

    /// <summary>Seconds the particle lives in all.</summary>
    public float StartLifetime;

    /// <summary>Seconds left; the particle is removed once this reaches 0.</summary>
    public float RemainingLifetime;

    /// <summary>Which of the system's sprite variants draws this particle.</summary>
    public int SpriteIndex;

    /// <summary>Fraction of its life lived, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => StartLifetime > 0f ? Math.Clamp(1f - (RemainingLifetime / StartLifetime), 0f, 1f) : 1f;
}
