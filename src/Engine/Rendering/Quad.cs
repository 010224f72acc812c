using System.Numerics;

namespace Brandtune.Engine.Rendering;

/// <summary>Four corners of a (possibly rotated or sheared) rectangle, clockwise from the top-left on a y-down screen.</summary>
public readonly record struct Quad(Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft)
{
    /// <summary>Corner by index: 0 top-left, 1 top-right, 2 bottom-right, 3 bottom-left.</summary>
    public Vector2 this[int index] => index switch
    {
        0 => TopLeft,
        1 => TopRight,
        2 => BottomRight,
        3 => BottomLeft,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "A quad has corners 0 to 3."),
    };

    /// <summary>Average of the four corners.</summary>
    public Vector2 Center => (TopLeft + TopRight + BottomRight + BottomLeft) * 0.25f;

    /// <summary>The corners of <paramref name="rect"/> mapped through <paramref name="matrix"/>.</summary>
    public static Quad FromRect(Mathematics.Rect rect, in Matrix3x2 matrix) => new(
        Vector2.Transform(new Vector2(rect.X, rect.Y), matrix),
        Vector2.Transform(new Vector2(rect.XMax, rect.Y), matrix),
        Vector2.Transform(new Vector2(rect.XMax, rect.YMax), matrix),
        Vector2.Transform(new Vector2(rect.X, rect.YMax), matrix));

    /// <summary>Smallest axis-aligned rectangle holding all four corners.</summary>
    public Mathematics.Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(TopLeft, TopRight), Vector2.Min(BottomRight, BottomLeft));
            var max = Vector2.Max(Vector2.Max(TopLeft, TopRight), Vector2.Max(BottomRight, BottomLeft));
            return Mathematics.Rect.FromMinMax(min, max);
        }
    }
}
