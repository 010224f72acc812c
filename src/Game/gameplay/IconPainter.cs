using System.Numerics;
using Brandtune.Engine.Graphics;

namespace Brandtune.UI;

/// <summary>Paints the play screen's small white icons (play, pause, check mark, cross) by code, anti-aliased.</summary>
public static class IconPainter
{
    private const int Size = 128;

    /// <summary>A right-pointing triangle, its weight centred.</summary>
    public static Sprite Play() => Paint(p => Triangle(p, new(40, 26), new(40, 102), new(104, 64)));

    /// <summary>Two upright bars.</summary>
    public static Sprite Pause() => Paint(p => MathF.Min(Segment(p, new(46, 32), new(46, 96)), Segment(p, new(82, 32), new(82, 96))) - 12);

    /// <summary>A tick.</summary>
    public static Sprite Check() => Paint(p => MathF.Min(Segment(p, new(26, 66), new(52, 92)), Segment(p, new(52, 92), new(102, 38))) - 10);

    /// <summary>A diagonal cross.</summary>
    public static Sprite Cross() => Paint(p => MathF.Min(Segment(p, new(34, 34), new(94, 94)), Segment(p, new(94, 34), new(34, 94))) - 10);

    /// <summary>A ring with a dot: an eye, for the picture hint.</summary>
    public static Sprite Eye() => Paint(p => MathF.Min(MathF.Abs(Vector2.Distance(p, new(64, 64)) - 36) - 8, Vector2.Distance(p, new(64, 64)) - 16));

    /// <summary>A plus sign.</summary>
    public static Sprite Plus() => Paint(p => MathF.Min(Segment(p, new(64, 30), new(64, 98)), Segment(p, new(30, 64), new(98, 64))) - 10);

    // Distance to a shape (negative inside) turned into white pixels with one pixel of soft edge.
    private static Sprite Paint(Func<Vector2, float> distance)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                int i = ((y * Size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(alpha * 255);
            }
        }

        return new Sprite(new Texture2D(Size, Size, rgba));
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float edges = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        bool inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -edges : edges;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X))) >= 0;
}
