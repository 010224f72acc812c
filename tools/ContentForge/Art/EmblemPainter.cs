/*
 * Turns an EmblemDesign into the bytes of a square PNG. Logo and JokerLogo each hand a drawing
 * callback to Render, which maps the picture to a box from -1 to 1 with y pointing down, runs the
 * callback and encodes the result. Inside the callback one outline path serves as the body's
 * shape, the motif's clip and the rim's line. Layers cover one another, so the order body, motif,
 * rim, and then the joker's disc and pictogram, decides what stays visible.
 */
using Brandtune.ContentForge.Brands;
using SkiaSharp;

namespace Brandtune.ContentForge.Art;

/// <summary>
/// Paints a brand's emblem, and its joker logo (the emblem dimmed behind a pictogram of what the
/// brand sells), as PNG. Only shapes are drawn: no text is ever put on a logo.
/// </summary>
internal static class EmblemPainter
{
    /// <summary>
    /// Reach of the circle and the regular polygons, leaving a 0.1 margin to the picture's edge.
    /// The shield and the leaf use their own coordinates and don't follow this value.
    /// </summary>
    private const float Radius = 0.9f;

    public static byte[] Logo(EmblemDesign design, int size) => Render(size, canvas =>
    {
        using SKPath outline = Outline(design.Shape);
        DrawBody(canvas, design, outline);
        DrawMotif(canvas, design, outline, 1f);
        DrawRim(canvas, design, outline);
    });

    /// <summary>
    /// Draws the same layers as Logo but with the motif at 0.3 opacity, then covers the middle with
    /// a white disc. PictogramPainter relies on that white, because it makes its holes by painting
    /// white over the ink.
    /// </summary>
    public static byte[] JokerLogo(EmblemDesign design, ProductCategory category, int size) => Render(size, canvas =>
    {
        using SKPath outline = Outline(design.Shape);
        DrawBody(canvas, design, outline);
        DrawMotif(canvas, design, outline, 0.3f);
        DrawRim(canvas, design, outline);
        using var disc = new SKPaint { IsAntialias = true, Color = SKColors.White };
        canvas.DrawCircle(0, 0, 0.5f, disc);
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.035f, Color = design.Palette.Primary };
        canvas.DrawCircle(0, 0, 0.5f, ring);
        canvas.Save();
        // The pictogram's corners land 0.34 × √2 ≈ 0.481 from the centre, just within the ring's
        // inner edge at 0.5 - 0.0175 = 0.4825. A larger scale would let corners run into the ring.
        canvas.Scale(0.34f);
        PictogramPainter.Draw(canvas, category, design.Palette.Ink);
        canvas.Restore();
    });

    /// <summary>
    /// Owns the surface for one picture and disposes it on the way out, so the callback must not
    /// keep the canvas. A failed surface or encode throws instead of returning an empty image.
    /// </summary>
    private static byte[] Render(int size, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using SKSurface surface = SKSurface.Create(info) ?? throw new InvalidOperationException("Skia could not make a drawing surface.");
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // Each point is scaled first and moved second. With size 256, (-1, -1) lands on pixel (0,
        // 0) and (1, 1) on (256, 256), so drawing code works the same at any size.
        canvas.Translate(size / 2f, size / 2f);
        canvas.Scale(size / 2f);
        draw(canvas);
        canvas.Flush();
        using SKImage image = surface.Snapshot();
        using SKPixmap pixels = image.PeekPixels();
        using SKData png = pixels.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9))
            ?? throw new InvalidOperationException("Skia could not encode a PNG.");
        // Copies the bytes into a managed array before the native data is disposed at the end of
        // the method.
        return png.ToArray();
    }

    /// <summary>
    /// Fills the outline with a gradient from the primary to the secondary colour. The radial one
    /// starts up and to the left of the centre; its 1.5 radius exceeds the roughly 1.36 to the far
    /// side of the circle, so the blend is still under way at that edge.
    /// </summary>
    private static void DrawBody(SKCanvas canvas, EmblemDesign design, SKPath outline)
    {
        SKColor[] colours = [design.Palette.Primary, design.Palette.Secondary];
        using SKShader shader = design.RadialFill
            ? SKShader.CreateRadialGradient(new SKPoint(-0.3f, -0.35f), 1.5f, colours, null, SKShaderTileMode.Clamp)
            : SKShader.CreateLinearGradient(new SKPoint(-0.9f, -0.9f), new SKPoint(0.9f, 0.9f), colours, null, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(outline, fill);
    }

    private static void DrawRim(SKCanvas canvas, EmblemDesign design, SKPath outline)
    {
        if (!design.Outline)
        {
            return;
        }

        // Shrinking the canvas pulls the line inside the body's edge and thins it too, from 0.03
        // to about 0.026. The restore matters because JokerLogo goes on drawing on the same
        // canvas.
        canvas.Save();
        canvas.Scale(0.88f);
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 0.03f, Color = SKColors.White.WithAlpha(110) };
        canvas.DrawPath(outline, rim);
        canvas.Restore();
    }

    /// <summary>
    /// Draws the figure in the accent colour, cut to the outline. Opacity scales the alpha of both
    /// colours used: at 0.3 the accent gets 70 instead of 235 and the secondary 76 instead of 255.
    /// </summary>
    private static void DrawMotif(SKCanvas canvas, EmblemDesign design, SKPath outline, float opacity)
    {
        canvas.Save();
        // The clip is set before any rotation, so the figure turns while the emblem's outline
        // stays upright. The closing restore removes both clip and rotation before the rim is
        // drawn.
        canvas.ClipPath(outline, SKClipOperation.Intersect, antialias: true);
        SKColor colour = design.Palette.Accent.WithAlpha((byte)(235 * opacity));
        using var fill = new SKPaint { IsAntialias = true, Color = colour };
        using var stroke = new SKPaint
        {
            IsAntialias = true,
            Color = colour,
            Style = SKPaintStyle.Stroke,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeWidth = 0.08f,
        };
        using var deep = new SKPaint { IsAntialias = true, Color = design.Palette.Secondary.WithAlpha((byte)(255 * opacity)) };
        int n = design.Count;
        switch (design.Motif)
        {
            case EmblemMotif.Rings:
                for (int i = 0; i < n; i++)
                {
                    // Spreads the radii evenly up to a fixed 0.67: three rings get 0.37, 0.52 and
                    // 0.67. Rotation is not applied, since circles about the centre would look the
                    // same.
                    canvas.DrawCircle(0, 0, 0.22f + (0.45f * (i + 1) / n), stroke);
                }

                canvas.DrawCircle(0, 0, 0.12f, fill);
                break;
            case EmblemMotif.Stripes:
                canvas.RotateDegrees(design.Rotation);
                // n stripes and n - 1 gaps of equal width share a height of 1.9. For n = 3 a band
                // is 0.38, with tops at -0.95, -0.19 and 0.57, so the last one ends at 0.95. The
                // 2.4 length pushes the stripe ends past the outline at any angle.
                float band = 1.9f / ((2 * n) - 1);
                for (int i = 0; i < n; i++)
                {
                    canvas.DrawRect(-1.2f, -0.95f + (2 * i * band), 2.4f, band, fill);
                }

                break;
            case EmblemMotif.Waves:
                for (int i = 0; i < n; i++)
                {
                    // Rows run from -0.4 to 0.4, so three waves sit at -0.4, 0 and 0.4. Math.Max
                    // keeps a count of 1 from dividing by zero.
                    float y = -0.4f + (0.8f * i / Math.Max(1, n - 1));
                    using var waveBuilder = new SKPathBuilder();
                    waveBuilder.MoveTo(-0.75f, y);
                    for (int k = 1; k <= 40; k++)
                    {
                        float x = -0.75f + (1.5f * k / 40);
                        // Rotation serves here as the sine's phase, in radians, and the canvas is
                        // not turned: the waves stay level and only their crests shift.
                        waveBuilder.LineTo(x, y + (0.1f * MathF.Sin((x * 6f) + design.Rotation)));
                    }

                    using SKPath wave = waveBuilder.Detach();
                    canvas.DrawPath(wave, stroke);
                }

                break;
            case EmblemMotif.Orbit:
                canvas.RotateDegrees(design.Rotation);
                canvas.DrawCircle(0, 0, 0.26f, fill);
                stroke.StrokeWidth = 0.05f;
                for (int i = 0; i < n; i++)
                {
                    canvas.Save();
                    // An ellipse looks the same after half a turn, so the orbits share 180
                    // degrees, not 360: three of them stand at 0, 60 and 120.
                    canvas.RotateDegrees(i * 180f / n);
                    canvas.DrawOval(0, 0, 0.72f, 0.3f, stroke);
                    canvas.Restore();
                }

                // Sits on the tip of the first orbit, whose half-width is also 0.72. It is drawn
                // after the loop's restore, so only the design's rotation applies to it; change
                // both numbers together.
                canvas.DrawCircle(0.72f, 0, 0.09f, fill);
                break;
            case EmblemMotif.Chevrons:
                stroke.StrokeWidth = 0.11f;
                for (int i = 0; i < n; i++)
                {
                    // Four chevrons sit at -0.45, -0.15, 0.15 and 0.45. Each points up, because
                    // its middle point has the smaller y.
                    float y = -0.45f + (0.9f * i / Math.Max(1, n - 1));
                    using var chevronBuilder = new SKPathBuilder();
                    chevronBuilder.MoveTo(-0.45f, y + 0.12f);
                    chevronBuilder.LineTo(0, y - 0.14f);
                    chevronBuilder.LineTo(0.45f, y + 0.12f);
                    using SKPath chevron = chevronBuilder.Detach();
                    canvas.DrawPath(chevron, stroke);
                }

                break;
            case EmblemMotif.Petals:
                canvas.RotateDegrees(design.Rotation);
                for (int i = 0; i < n; i++)
                {
                    canvas.Save();
                    canvas.RotateDegrees(i * 360f / n);
                    // Each petal reaches from 0.06 to 0.66 above the centre before its turn. The
                    // disc drawn after the loop has radius 0.16 and covers the inner ends.
                    canvas.DrawOval(0, -0.36f, 0.13f, 0.3f, fill);
                    canvas.Restore();
                }

                canvas.DrawCircle(0, 0, 0.16f, deep);
                break;
            case EmblemMotif.Star:
                canvas.RotateDegrees(design.Rotation);
                // Even corners lie at 0.62 and odd ones at 0.27, so a count of 5 gives ten corners
                // 36 degrees apart and five points.
                using (SKPath star = Polygon(2 * n, i => i % 2 == 0 ? 0.62f : 0.27f, -90))
                {
                    canvas.DrawPath(star, fill);
                }

                break;
            case EmblemMotif.Sunburst:
                canvas.RotateDegrees(design.Rotation);
                for (int i = 0; i < n; i++)
                {
                    float a = i * 2 * MathF.PI / n;
                    // Half of a ray's angle at its root. With 12 rays that is 15 × 0.45 = 6.75
                    // degrees, halved at the far end. Rays start at 0.2, under the 0.22 disc drawn
                    // last, and run to 1.0 so that the clip trims those that pass the outline.
                    float w = MathF.PI / n * 0.45f;
                    using var rayBuilder = new SKPathBuilder();
                    rayBuilder.MoveTo(0.2f * MathF.Cos(a - w), 0.2f * MathF.Sin(a - w));
                    rayBuilder.LineTo(1.0f * MathF.Cos(a - (w * 0.5f)), 1.0f * MathF.Sin(a - (w * 0.5f)));
                    rayBuilder.LineTo(1.0f * MathF.Cos(a + (w * 0.5f)), 1.0f * MathF.Sin(a + (w * 0.5f)));
                    rayBuilder.LineTo(0.2f * MathF.Cos(a + w), 0.2f * MathF.Sin(a + w));
                    rayBuilder.Close();
                    using SKPath ray = rayBuilder.Detach();
                    canvas.DrawPath(ray, fill);
                }

                canvas.DrawCircle(0, 0, 0.22f, fill);
                break;
            case EmblemMotif.Peaks:
                canvas.DrawCircle(0.28f, -0.3f, 0.16f, fill);
                for (int i = 0; i < n; i++)
                {
                    float centre = -0.5f + (1.0f * i / Math.Max(1, n - 1));
                    // Varies the heights without a random draw: i × 7 % 3 gives 0, 1, 2, 0, hence
                    // 0.45, 0.575, 0.7, 0.45. Neighbours overlap, so the alternating colours keep
                    // them apart.
                    float height = 0.45f + (0.25f * ((i * 7 % 3) / 2f));
                    using var peakBuilder = new SKPathBuilder();
                    peakBuilder.MoveTo(centre - 0.42f, 0.45f);
                    peakBuilder.LineTo(centre, 0.45f - height);
                    peakBuilder.LineTo(centre + 0.42f, 0.45f);
                    peakBuilder.Close();
                    using SKPath peak = peakBuilder.Detach();
                    canvas.DrawPath(peak, i % 2 == 0 ? fill : deep);
                }

                break;
            case EmblemMotif.DotGrid:
                canvas.RotateDegrees(design.Rotation);
                for (int row = 0; row < n; row++)
                {
                    for (int column = 0; column < n; column++)
                    {
                        // Needs a count of at least 2; with 1 this would be 0 / 0 and give NaN.
                        float x = -0.5f + (1f * column / (n - 1));
                        float y = -0.5f + (1f * row / (n - 1));
                        float distance = MathF.Sqrt((x * x) + (y * y));
                        // Dots shrink away from the centre. With n = 4 a corner dot, 0.707 out,
                        // has radius about 0.059 and an inner one, 0.236 out, about 0.13. As no
                        // dot lies farther than 0.707, the radius stays positive.
                        canvas.DrawCircle(x, y, 0.15f * (1.1f - distance) * 4f / n, fill);
                    }
                }

                break;
        }

        canvas.Restore();
    }

    /// <summary>
    /// Builds the closed path for a shape, which the caller must dispose. The polygon and scallop
    /// cases return a path from their own builder and leave this one unused.
    /// </summary>
    private static SKPath Outline(EmblemShape shape)
    {
        const float r = Radius;
        using var path = new SKPathBuilder();
        switch (shape)
        {
            case EmblemShape.Circle:
                path.AddCircle(0, 0, r, SKPathDirection.Clockwise);
                break;
            case EmblemShape.RoundedSquare:
                path.AddRoundRect(new SKRect(-r * 0.86f, -r * 0.86f, r * 0.86f, r * 0.86f), 0.3f, 0.3f, SKPathDirection.Clockwise);
                break;
            case EmblemShape.Shield:
                path.MoveTo(-0.72f, -0.84f);
                path.LineTo(0.72f, -0.84f);
                path.QuadTo(0.8f, -0.84f, 0.8f, -0.72f);
                path.LineTo(0.8f, -0.05f);
                path.CubicTo(0.8f, 0.45f, 0.4f, 0.75f, 0, 0.92f);
                path.CubicTo(-0.4f, 0.75f, -0.8f, 0.45f, -0.8f, -0.05f);
                path.LineTo(-0.8f, -0.72f);
                path.QuadTo(-0.8f, -0.84f, -0.72f, -0.84f);
                path.Close();
                break;
            case EmblemShape.Hexagon:
                // Corners at 30, 90, 150 degrees and so on put a point at the top and the bottom.
                // The octagon's 22.5 gives it a flat top instead.
                return Polygon(6, _ => r, 30);
            case EmblemShape.Diamond:
                return Polygon(4, _ => r, -90);
            case EmblemShape.Scallop:
                return Scallop(14, r, r * 0.9f);
            case EmblemShape.Octagon:
                return Polygon(8, _ => r, 22.5f);
            // Reached by Leaf, the one shape without its own case. The second curve is the first
            // with its signs flipped, so the leaf is unchanged by half a turn, with tips at bottom
            // left and top right.
            default:
                path.MoveTo(-0.78f, 0.78f);
                path.CubicTo(-0.95f, -0.35f, -0.2f, -0.95f, 0.78f, -0.78f);
                path.CubicTo(0.95f, 0.35f, 0.2f, 0.95f, -0.78f, 0.78f);
                path.Close();
                break;
        }

        return path.Detach();
    }

    /// <summary>
    /// Places corners at equal angles and asks the callback for each one's distance by index, which
    /// lets one method make both regular polygons and stars. As y points down, angles grow
    /// clockwise and -90 is the top.
    /// </summary>
    private static SKPath Polygon(int corners, Func<int, float> radius, float startDegrees)
    {
        using var path = new SKPathBuilder();
        for (int i = 0; i < corners; i++)
        {
            float a = (startDegrees + (i * 360f / corners)) * MathF.PI / 180f;
            float rr = radius(i);
            if (i == 0)
            {
                path.MoveTo(rr * MathF.Cos(a), rr * MathF.Sin(a));
            }
            else
            {
                path.LineTo(rr * MathF.Cos(a), rr * MathF.Sin(a));
            }
        }

        path.Close();
        return path.Detach();
    }

    private static SKPath Scallop(int bumps, float outer, float inner)
    {
        using var path = new SKPathBuilder();
        for (int i = 0; i < bumps; i++)
        {
            float a0 = i * 2 * MathF.PI / bumps;
            float a1 = (i + 0.5f) * 2 * MathF.PI / bumps;
            float a2 = (i + 1) * 2 * MathF.PI / bumps;
            if (i == 0)
            {
                path.MoveTo(inner * MathF.Cos(a0), inner * MathF.Sin(a0));
            }

            float bulge = outer * 1.08f;
            // The curve only bends towards its control point. With the values passed in, the
            // control lies at 0.972 and the ends at 0.81, so a bump peaks near 0.88, inside the
            // outer radius.
            path.QuadTo(bulge * MathF.Cos(a1), bulge * MathF.Sin(a1), inner * MathF.Cos(a2), inner * MathF.Sin(a2));
        }

        path.Close();
        return path.Detach();
    }
}
