using System.Numerics;

namespace Brandtune.Engine.Particles;

/// <summary>The emission shape of a particle system. Angles are degrees, clockwise from +X (y points down, so -90 is up).</summary>
public sealed class EmitterShape
{
    public EmitterShapeKind Kind { get; set; } = EmitterShapeKind.Cone;

    /// <summary>The main heading.</summary>
    public float Direction { get; set; } = -90f;

    /// <summary>Full width of the headings around <see cref="Direction"/> (point, cone, rectangle).</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Disc radius (circle) or half-width of the base (cone).</summary>
    public float Radius { get; set; }

    /// <summary>Part of the disc used, centred on <see cref="Direction"/> (circle).</summary>
    public float Arc { get; set; } = 360f;

    /// <summary>Width and height (rectangle).</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Emit from the outline instead of the inside (circle, rectangle).</summary>
    public bool FromEdge { get; set; }
}
