using System.Numerics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Rendering;

/// <summary>An axis-aligned rectangle in window pixels with rounded corners of <see cref="Radius"/> pixels (0 for square ones).</summary>
public readonly record struct ClipShape(Rect Rect, float Radius)
{
    /// <summary>True when the window pixel lies inside the shape (half-open on the right and bottom edges).</summary>
    public bool Contains(Vector2 point)
    {
        if (point.X < Rect.X || point.Y < Rect.Y || point.X >= Rect.XMax || point.Y >= Rect.YMax)
        {
            return false;
        }

        return Radius <= 0f || SignedDistance(point) <= 0f;
    }

    /// <summary>Distance from the shape's outline, negative inside.</summary>
    public float SignedDistance(Vector2 point)
    {
        var half = new Vector2(Rect.Width, Rect.Height) * 0.5f;
        float r = MathF.Min(Radius, MathF.Min(half.X, half.Y));
        var centre = new Vector2(Rect.X, Rect.Y) + half;
        var q = Vector2.Abs(point - centre) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }
}
