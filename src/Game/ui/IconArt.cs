/*
 * Draws the icons as white textures whose alpha comes from a distance function. Each lazy field
 * passes Rasterize a function that is negative inside the shape and positive outside, built from
 * Circle, Box and Triangle. The first read of a property runs it for all the pixels, and later
 * reads return the same sprite.
 */
using System.Numerics;
using Brandtune.Engine.Graphics;

namespace Brandtune.UI;

/// <summary>
/// The game's small white icons, drawn by code from signed distances (one-pixel soft edge) and
/// tinted by the image that shows them: play, pause, replay arrow head, a beamed note for the logo.
/// Made once per process; the sprites never change.
/// </summary>
internal static class IconArt
{
    /// <summary>
    /// Side of the square texture in pixels; the shape coordinates below are in the same units.
    /// </summary>
    private const int Size = 128;

    /// <summary>
    /// Subtracting 6 moves the outline out by 6 pixels and rounds the corners: the left edge goes
    /// from x 38 to 32 and the tip from 106 to 112.
    /// </summary>
    private static readonly Lazy<Sprite> s_play = new(() => Rasterize("icon-play", p =>
        Triangle(p, new Vector2(38, 24), new Vector2(38, 104), new Vector2(106, 64)) - 6f));

    /// <summary>
    /// The smallest of several distances is the union of the shapes: two heads, two stems and the
    /// beam. The parts overlap, so no gaps show; the left stem starts at y 22, inside the beam that
    /// spans 10 to 30.
    /// </summary>
    private static readonly Lazy<Sprite> s_note = new(() => Rasterize("icon-note", p => MathF.Min(
        MathF.Min(Circle(p, new Vector2(38, 96), 18), Circle(p, new Vector2(92, 84), 18)),
        MathF.Min(
            MathF.Min(Box(p, new Vector2(52, 22), new Vector2(60, 96)), Box(p, new Vector2(104, 10), new Vector2(112, 84))),
            Box(p, new Vector2(52, 10), new Vector2(112, 30))))));

    private static readonly Lazy<Sprite> s_arrowHead = new(() => Rasterize("icon-arrow-head", p =>
        Triangle(p, new Vector2(24, 30), new Vector2(104, 30), new Vector2(64, 100)) - 4f));

    public static Sprite Play => s_play.Value;

    public static Sprite Note => s_note.Value;

    public static Sprite ArrowHead => s_arrowHead.Value;

    private static Sprite Rasterize(string name, Func<Vector2, float> distance)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Sampled at the pixel's centre. Distance -0.5 or less gives full coverage, 0.5 or
                // more gives none, and 0.25 gives 0.25, stored as alpha 64.
                float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                int i = ((y * Size) + x) * 4;
                // Colour stays white even where alpha is 0, so the tint is even and soft edges do
                // not darken when filtered.
                rgba[i] = 255;
                rgba[i + 1] = 255;
                rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        return new Sprite(new Texture2D(Size, Size, rgba, name), name: name);
    }

    private static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    private static float Box(Vector2 p, Vector2 min, Vector2 max)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        // Per axis, positive outside the box and negative inside. The first term below is the
        // distance from outside, the second the depth inside: the centre of a box 8 wide and 74
        // high gives -4.
        var d = Vector2.Abs(p - centre) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    // Exact distance to a triangle, negative inside.
    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = MathF.Min(MathF.Min(Segment(p, a, b), Segment(p, b, c)), Segment(p, c, a));
        return Inside(p, a, b, c) ? -d : d;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point between the two ends. The ends must differ, as their
        // squared distance is the divisor.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
        float d1 = Cross(b - a, p - a);
        float d2 = Cross(c - b, p - b);
        float d3 = Cross(a - c, p - c);
        // Equal signs mean the point is on the same side of all three edges. Both signs are
        // accepted, so the corners may be listed in either direction.
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    }
}
