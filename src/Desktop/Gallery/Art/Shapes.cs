/*
 * Pure geometry on floats, with y growing downwards: a signed distance, yes-or-no inside tests and
 * an easing ramp. InStar builds its ten corners and hands them to InPolygon; the other methods
 * stand alone, and none keeps state.
 */
using System.Numerics;

namespace Brandtune.Desktop.Gallery.Art;

/// <summary>Distance and inside tests of the shapes the generated art is made of.</summary>
internal static class Shapes
{
    /// <summary>Signed distance to a rounded rectangle (negative inside).</summary>
    public static float RoundedRect(float x, float y, float left, float top, float right, float bottom, float radius)
    {
        float cx = (left + right) / 2, cy = (top + bottom) / 2;
        float hx = ((right - left) / 2) - radius, hy = ((bottom - top) / 2) - radius;
        float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
        // Only one of the two terms is non-zero: this one outside the shrunken core, the next
        // inside it. For a 100 by 40 box at the origin with radius 10, point (100, 20) gives 10 +
        // 0 - 10 = 0, on the edge.
        float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    public static bool InCircle(float x, float y, float cx, float cy, float r) => ((x - cx) * (x - cx)) + ((y - cy) * (y - cy)) <= r * r;

    /// <summary>Inside a five-pointed star centred on (cx, cy), point up.</summary>
    public static bool InStar(float x, float y, float cx, float cy, float outer, float inner)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up, and steps 36 degrees, so even corners are tips
            // and odd ones notches.
            float angle = (-MathF.PI / 2) + (i * MathF.PI / 5);
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + (r * MathF.Cos(angle)), cy + (r * MathF.Sin(angle)));
        }

        return InPolygon(x, y, points);
    }

    /// <summary>Even-odd inside test against a closed polygon.</summary>
    public static bool InPolygon(float x, float y, ReadOnlySpan<Vector2> points)
    {
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // Just one end may lie above y, so level edges are skipped and the division never
            // meets zero.
            if ((a.Y > y) != (b.Y > y) && x < ((b.X - a.X) * (y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        // Clamping holds the ends flat; edges 2 and 6 with x = 3 give t = 0.25 and a result of
        // about 0.156.
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - (2 * t));
    }
}
