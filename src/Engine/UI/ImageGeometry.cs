using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;

namespace Brandtune.Engine.UI;

/// <summary>
/// Geometry of sprite images, shared by the built-in image and custom graphics: nine-slice
/// pieces, linear fills (a clipped quad) and radial fills (a triangle fan). Rectangles are in the
/// graphic's own space; commands are emitted through the given matrix.
/// </summary>
public static class ImageGeometry
{
    /// <summary>The sprite's region as a normalised uv rectangle of its texture.</summary>
    public static Rect UvOf(Sprite sprite)
    {
        var r = sprite.Region;
        float w = sprite.Texture.Width;
        float h = sprite.Texture.Height;
        return new Rect(r.X / w, r.Y / h, r.Width / w, r.Height / h);
    }

    /// <summary>
    /// Nine-slice borders in canvas units (left, top, right, bottom): sprite pixels divided by
    /// <paramref name="pixelsPerUnitMultiplier"/>. When opposite borders do not fit the size, all four
    /// shrink by the same factor, so the corners keep the sprite's aspect instead of being squashed.
    /// </summary>
    public static Vector4 SliceBorders(Sprite sprite, Vector2 size, float pixelsPerUnitMultiplier)
    {
        var b = sprite.Border / pixelsPerUnitMultiplier;
        float k = MathF.Min(FitFactor(b.X + b.Z, size.X), FitFactor(b.Y + b.W, size.Y));
        return k < 1f ? b * k : b;
    }

    /// <summary>Adds the nine pieces of a sliced sprite over <paramref name="rect"/> (eight without the centre).</summary>
    public static void AddSliced(DrawList list, Rect rect, in Matrix3x2 toWorld, Sprite sprite, float pixelsPerUnitMultiplier, bool fillCenter, Color color, Component? source) =>
        AddSliced(list, rect, rect, toWorld, sprite, pixelsPerUnitMultiplier, fillCenter, color, source);

    /// <summary>
    /// Adds a sliced sprite laid out over <paramref name="rect"/> of which only the part inside the
    /// linear fill (<paramref name="method"/> from <paramref name="origin"/>, <paramref name="amount"/>
    /// of the way) is shown: pieces are cut, never squeezed, so a rounded end stays round where it shows.
    /// </summary>
    public static void AddSlicedFilled(DrawList list, Rect rect, in Matrix3x2 toWorld, Sprite sprite, float pixelsPerUnitMultiplier, bool fillCenter, FillMethod method, FillOrigin origin, float amount, Color color, Component? source)
    {
        if (amount <= 0f)
        {
            return;
        }

        var (shown, _) = LinearFill(rect, new Rect(0, 0, 1, 1), method == FillMethod.Vertical ? FillMethod.Vertical : FillMethod.Horizontal, origin, amount);
        AddSliced(list, rect, shown, toWorld, sprite, pixelsPerUnitMultiplier, fillCenter, color, source);
    }

    private static void AddSliced(DrawList list, Rect rect, Rect shown, in Matrix3x2 toWorld, Sprite sprite, float pixelsPerUnitMultiplier, bool fillCenter, Color color, Component? source)
    {
        var border = SliceBorders(sprite, rect.Size, pixelsPerUnitMultiplier);
        Span<float> xs = [rect.X, rect.X + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + border.Y, rect.YMax - border.W, rect.YMax];

        var region = sprite.Region;
        float tw = sprite.Texture.Width;
        float th = sprite.Texture.Height;
        var pixelBorder = sprite.Border;
        Span<float> us = [region.X / tw, (region.X + pixelBorder.X) / tw, (region.XMax - pixelBorder.Z) / tw, region.XMax / tw];
        Span<float> vs = [region.Y / th, (region.Y + pixelBorder.Y) / th, (region.YMax - pixelBorder.W) / th, region.YMax / th];

        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter)
                {
                    continue;
                }

                var piece = new Rect(xs[col], ys[row], xs[col + 1] - xs[col], ys[row + 1] - ys[row]);
                var pieceUv = new Rect(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
                if (piece.Width <= 0f || piece.Height <= 0f)
                {
                    continue;
                }

                var cut = piece.Intersect(shown);
                if (cut.Width <= 0f || cut.Height <= 0f)
                {
                    continue;
                }

                // The uv rectangle shrinks with the piece, so what shows keeps its place on the sprite.
                float u0 = pieceUv.X + ((cut.X - piece.X) / piece.Width * pieceUv.Width);
                float v0 = pieceUv.Y + ((cut.Y - piece.Y) / piece.Height * pieceUv.Height);
                var cutUv = new Rect(u0, v0, cut.Width / piece.Width * pieceUv.Width, cut.Height / piece.Height * pieceUv.Height);
                list.AddRect(DrawCommandKind.Sprite, cut, toWorld, sprite.Texture, cutUv, color, source);
            }
        }
    }

    /// <summary>The shown part of a horizontal or vertical fill and its uv rectangle.</summary>
    public static (Rect Rect, Rect Uv) LinearFill(Rect rect, Rect uv, FillMethod method, FillOrigin origin, float amount)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
        {
            float h = rect.Height * amount;
            float vh = uv.Height * amount;
            return origin == FillOrigin.Bottom
                ? (new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(uv.X, uv.YMax - vh, uv.Width, vh))
                : (new Rect(rect.X, rect.Y, rect.Width, h), new Rect(uv.X, uv.Y, uv.Width, vh));
        }

        float w = rect.Width * amount;
        float uw = uv.Width * amount;
        return origin == FillOrigin.Right
            ? (new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(uv.XMax - uw, uv.Y, uw, uv.Height))
            : (new Rect(rect.X, rect.Y, w, rect.Height), new Rect(uv.X, uv.Y, uw, uv.Height));
    }

    /// <summary>
    /// Writes the polygon of a radial fill into <paramref name="vertices"/> (room for 7) and returns
    /// the count: the centre first, then the boundary from the origin's edge midpoint around by
    /// amount × 360°, through the corners passed. Angles are measured on the rectangle mapped to
    /// a square, so an amount of 1/8 ends exactly at a corner.
    /// </summary>
    public static int RadialFill(Rect rect, Rect uv, FillOrigin origin, bool clockwise, float amount, Span<DrawVertex> vertices)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f)
        {
            return 0;
        }

        float start = origin switch
        {
            FillOrigin.Right => 90f,
            FillOrigin.Bottom => 180f,
            FillOrigin.Left => 270f,
            _ => 0f,
        };
        float sign = clockwise ? 1f : -1f;
        float sweep = amount * 360f;

        int n = 0;
        vertices[n++] = Vertex(rect, uv, Vector2.Zero);
        vertices[n++] = Vertex(rect, uv, BoundaryPoint(start));

        // The start is an edge midpoint, so the corners are always 45° + k·90° further on.
        for (int k = 0; k < 4; k++)
        {
            float offset = 45f + (90f * k);
            if (offset < sweep)
            {
                vertices[n++] = Vertex(rect, uv, BoundaryPoint(start + (sign * offset)));
            }
        }

        vertices[n++] = Vertex(rect, uv, BoundaryPoint(start + (sign * sweep)));
        return n;
    }

    /// <summary>Adds a radial fill as a triangle fan.</summary>
    public static void AddRadial(DrawList list, Rect rect, in Matrix3x2 toWorld, Texture2D? texture, Rect uv, FillOrigin origin, bool clockwise, float amount, Color color, Component? source)
    {
        Span<DrawVertex> vertices = stackalloc DrawVertex[7];
        int count = RadialFill(rect, uv, origin, clockwise, amount, vertices);
        if (count >= 3)
        {
            list.AddFan(vertices[..count], toWorld, rect, texture, color, source);
        }
    }

    // How much borders summing to `borders` must shrink to fit `extent` (1 when they fit).
    private static float FitFactor(float borders, float extent) =>
        borders > extent && borders > 0 ? MathF.Max(extent, 0) / borders : 1f;

    // Point on the square [-1, 1]² hit by a ray from the centre at `degrees` clockwise from straight up (y down).
    private static Vector2 BoundaryPoint(float degrees)
    {
        float radians = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = d / m;

        // Snap the rounding noise of sin/cos so edges and corners land exactly.
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    private static float Snap(float v)
    {
        float r = MathF.Round(v);
        return MathF.Abs(v - r) < 1e-5f ? r : v;
    }

    private static DrawVertex Vertex(Rect rect, Rect uv, Vector2 square)
    {
        var t = (square + Vector2.One) * 0.5f;
        var position = new Vector2(rect.X + (t.X * rect.Width), rect.Y + (t.Y * rect.Height));
        var texCoord = new Vector2(uv.X + (t.X * uv.Width), uv.Y + (t.Y * uv.Height));
        return new DrawVertex(position, texCoord);
    }
}
