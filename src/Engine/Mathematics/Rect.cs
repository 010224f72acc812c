using System.Numerics;

namespace Brandtune.Engine.Mathematics;

/// <summary>An axis-aligned rectangle; y grows downwards. Containment is half-open: [X, X+Width) × [Y, Y+Height).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    public bool Contains(Vector2 p) => p.X >= X && p.X < XMax && p.Y >= Y && p.Y < YMax;

    /// <summary>True when the two rectangles share some area.</summary>
    public bool Overlaps(Rect other) => X < other.XMax && other.X < XMax && Y < other.YMax && other.Y < YMax;

    /// <summary>The area both rectangles cover; empty (zero size) when they do not overlap.</summary>
    public Rect Intersect(Rect other)
    {
        float x0 = MathF.Max(X, other.X), y0 = MathF.Max(Y, other.Y);
        float x1 = MathF.Min(XMax, other.XMax), y1 = MathF.Min(YMax, other.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
