/*
 * Draws an app with Skia, either as a PNG icon or as one raw RGBA video frame. Icon and Frame
 * share Background and Motif, so both show the same gradient and figure. Whatever moves is
 * computed from the time argument and nothing is kept between calls, so frames can be drawn in any
 * order. Within a frame the drawing order is the layering: gradient, sparkles, motif, title, pill,
 * and last the black fade that covers them all.
 */
using SkiaSharp;

namespace Brandtune.ContentForge.Crosspromo;

/// <summary>Draws a promoted app's icon and the frames of its promotion video; no text on the icon.</summary>
internal static class PromoPainter
{
    public const int IconSize = 256;

    public static byte[] Icon(PromotedAppPlan app)
    {
        var info = new SKImageInfo(IconSize, IconSize, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        SKCanvas canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using var clipBuilder = new SKPathBuilder();
        clipBuilder.AddRoundRect(new SKRect(0, 0, IconSize, IconSize), 56, 56, SKPathDirection.Clockwise);
        using SKPath clip = clipBuilder.Detach();
        // The clip must be set before the background is drawn: it keeps the corners outside the
        // rounded square transparent, as Clear left them.
        canvas.ClipPath(clip, antialias: true);
        Background(canvas, app, IconSize, IconSize);
        // An icon has no clock, so a fixed time of 0.25 picks the pose; the garden's petals, for
        // instance, are turned by 0.125 radians.
        Motif(canvas, app, IconSize / 2f, IconSize / 2f, IconSize * 0.62f, 0.25);
        using SKImage image = surface.Snapshot();
        using SKData png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    /// <summary>One RGBA frame at <paramref name="time"/> seconds into the clip.</summary>
    public static void Frame(PromotedAppPlan app, SKTypeface font, int width, int height, double time, double length, Span<byte> rgba)
    {
        // The pixel format matches the RGBA output, so the bytes are copied without conversion.
        // The target needs width × height × 4 bytes, 921,600 for 360 × 640; CopyTo throws if it is
        // shorter.
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        Background(canvas, app, width, height);

        // Drifting sparkles behind everything.
        using var sparkle = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(70) };
        for (int i = 0; i < 18; i++)
        {
            // The multiples of i scatter the starting points and the remainder wraps a dot back to
            // the left edge. For i = 7 and a width of 360, x starts at 319, moves 38 pixels a
            // second, reaches 357 after one second and 35 after two.
            float x = (float)(((i * 97) + (time * (20 + (i % 5 * 9)))) % width);
            float y = (float)(((i * 151) + (time * (40 + (i % 3 * 15)))) % height);
            canvas.DrawCircle(x, y, 3 + (i % 4), sparkle);
        }

        // The motif bounces on the beat, then settles as the title comes in.
        double beat = app.Tempo / 60.0;
        // The absolute sine peaks once per beat, so a tempo of 120 gives a hop of up to 28 pixels
        // every half second, at the same height throughout the clip.
        float bounce = (float)Math.Abs(Math.Sin(time * Math.PI * beat)) * 28f;
        float size = width * (0.55f + (0.05f * (float)Math.Sin(time * 1.3)));
        Motif(canvas, app, width / 2f, (height * 0.40f) - bounce, size, time);

        // Runs from 0 to 1 between 0.8 and 1.6 seconds. At 1.2 the title is half opaque and 20
        // pixels below its final place.
        float titleIn = (float)Math.Clamp((time - 0.8) / 0.8, 0, 1);
        using var title = new SKFont(font, width * 0.11f) { Embolden = true };
        using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha((byte)(255 * titleIn)) };
        canvas.DrawText(app.LatinName, width / 2f, height * 0.70f + ((1 - titleIn) * 40), SKTextAlign.Center, title, ink);

        // A call-to-action pill pulses near the end.
        float pulse = 1f + (0.06f * (float)Math.Sin(time * 6));
        // Zero until second 2.0, which scales the pill away to nothing, then full size from 2.6
        // on.
        float pillIn = (float)Math.Clamp((time - 2.0) / 0.6, 0, 1);
        var pill = SKRect.Create(width * 0.22f, height * 0.78f, width * 0.56f, height * 0.08f);
        canvas.Save();
        // Scaling about the pill's centre makes it grow in place, together with its arrow. Restore
        // must follow before the fade, which needs unscaled coordinates to cover the frame.
        canvas.Scale(pulse * pillIn, pulse * pillIn, pill.MidX, pill.MidY);
        using var accent = new SKPaint { IsAntialias = true, Color = app.Accent };
        canvas.DrawRoundRect(pill, pill.Height / 2, pill.Height / 2, accent);
        using var arrow = new SKPaint { IsAntialias = true, Color = new SKColor(0x22, 0x19, 0x4F) };
        using var arrowBuilder = new SKPathBuilder();
        // The arrow is set in fixed pixels, 28 wide and 32 high, and fits the pill's 51-pixel
        // height in a 640-pixel frame; it does not follow a change of frame size.
        arrowBuilder.MoveTo(pill.MidX - 12, pill.MidY - 16);
        arrowBuilder.LineTo(pill.MidX + 16, pill.MidY);
        arrowBuilder.LineTo(pill.MidX - 12, pill.MidY + 16);
        arrowBuilder.Close();
        using SKPath path = arrowBuilder.Detach();
        canvas.DrawPath(path, arrow);
        canvas.Restore();

        // Fade in from black and out at the end.
        float fade = (float)Math.Min(Math.Clamp(time / 0.4, 0, 1), Math.Clamp((length - time) / 0.5, 0, 1));
        // The last of 240 frames lies at 11.95 seconds, where fade is 0.1, so the clip ends almost
        // but not fully black.
        using var black = new SKPaint { Color = SKColors.Black.WithAlpha((byte)(255 * (1 - fade))) };
        canvas.DrawRect(0, 0, width, height, black);

        canvas.Flush();

        // Every pixel of the frame is opaque, so premultiplied bytes are the plain colours.
        bitmap.GetPixelSpan().CopyTo(rgba);
    }

    private static void Background(SKCanvas canvas, PromotedAppPlan app, int width, int height)
    {
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width * 0.3f, height), [app.Top, app.Bottom], SKShaderTileMode.Clamp),
        };
        canvas.DrawRect(0, 0, width, height, paint);
    }

    /// <summary>
    /// Offsets and radii are mostly fractions of r, half the size, which lets one drawing serve
    /// both icon and video. Time affects only the garden and the rocket.
    /// </summary>
    private static void Motif(SKCanvas canvas, PromotedAppPlan app, float cx, float cy, float size, double time)
    {
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var accent = new SKPaint { IsAntialias = true, Color = app.Accent };
        using var soft = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(120) };
        float r = size / 2;
        switch (app.Genre)
        {
            case PromoGenre.Bubbles:
                canvas.DrawCircle(cx - (r * 0.35f), cy + (r * 0.2f), r * 0.5f, white);
                canvas.DrawCircle(cx + (r * 0.45f), cy - (r * 0.25f), r * 0.38f, accent);
                canvas.DrawCircle(cx + (r * 0.2f), cy + (r * 0.6f), r * 0.22f, soft);
                canvas.DrawCircle(cx - (r * 0.5f), cy, r * 0.14f, soft);
                break;
            case PromoGenre.Garden:
                for (int i = 0; i < 6; i++)
                {
                    // Six petals stand 60 degrees apart and turn half a radian a second, a little
                    // under one full turn in 12 seconds.
                    double a = (i * Math.PI / 3) + (time * 0.5);
                    canvas.DrawCircle(cx + (float)(Math.Cos(a) * r * 0.45), cy + (float)(Math.Sin(a) * r * 0.45), r * 0.32f, white);
                }

                canvas.DrawCircle(cx, cy, r * 0.3f, accent);
                break;
            case PromoGenre.Rocket:
                using (var bodyBuilder = new SKPathBuilder())
                {
                    bodyBuilder.MoveTo(cx, cy - r);
                    bodyBuilder.CubicTo(cx + (r * 0.55f), cy - (r * 0.4f), cx + (r * 0.45f), cy + (r * 0.4f), cx + (r * 0.3f), cy + (r * 0.6f));
                    bodyBuilder.LineTo(cx - (r * 0.3f), cy + (r * 0.6f));
                    bodyBuilder.CubicTo(cx - (r * 0.45f), cy + (r * 0.4f), cx - (r * 0.55f), cy - (r * 0.4f), cx, cy - r);
                    using SKPath body = bodyBuilder.Detach();
                    canvas.DrawPath(body, white);
                }

                canvas.DrawCircle(cx, cy - (r * 0.25f), r * 0.17f, accent);
                // The flame's half-height swings between 0.15 and 0.35 of r. At its longest it
                // reaches 1.15 r below the centre, past the nominal size.
                float flame = 0.25f + (0.1f * (float)Math.Sin(time * 20));
                canvas.DrawOval(cx, cy + (r * 0.8f), r * 0.18f, r * flame, accent);
                break;
            // Draws Blocks and also any genre without a case of its own, so a new genre shows
            // blocks until it gets one.
            default:
                float cell = size / 3.4f;
                for (int i = 0; i < 3; i++)
                {
                    for (int j = 0; j < 3; j++)
                    {
                        // Skipping odd sums leaves the four corners and the centre, which takes
                        // the accent colour.
                        if ((i + j) % 2 == 1 && !(i == 1 && j == 1))
                        {
                            continue;
                        }

                        // The inset of 4 pixels on each side leaves a gap of 8 between
                        // neighbouring cells.
                        var rect = SKRect.Create(cx - (1.5f * cell) + (i * cell) + 4, cy - (1.5f * cell) + (j * cell) + 4, cell - 8, cell - 8);
                        canvas.DrawRoundRect(rect, cell * 0.18f, cell * 0.18f, i == 1 && j == 1 ? accent : white);
                    }
                }

                break;
        }
    }
}
