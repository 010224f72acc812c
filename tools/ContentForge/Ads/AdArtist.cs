/*
 * Paints creatives onto a canvas the caller owns, with sizes mostly given as fractions of the
 * width or height so one layout fits several resolutions. DrawPortrait is a function of the time
 * passed in: it keeps no state between frames, so they can be drawn in any order and repeat
 * exactly. It paints from back to front: gradient, bubbles, emblem, text, button. DrawBanner is
 * the still, wide variant and shares the pictogram and text helpers. Smooth turns elapsed time
 * into the 0 to 1 progress that drives the entrances.
 */
using Brandtune.ContentForge.Randomness;
using SkiaSharp;

namespace Brandtune.ContentForge.Ads;

/// <summary>
/// Draws an advertiser's creative at a moment of its clip: a gradient, drifting bubbles, an emblem
/// with a pictogram of the product, the name, the tagline and a call to action. Pictures are the
/// clip at rest; banners are a wide strip of the same look.
/// </summary>
internal static class AdArtist
{
    private static readonly SKTypeface s_bold = SKTypeface.FromFamilyName("sans-serif", SKFontStyle.Bold) ?? SKTypeface.Default;

    /// <summary>A portrait creative of <paramref name="advertiser"/> at <paramref name="t"/> seconds of a clip of <paramref name="length"/>.</summary>
    public static void DrawPortrait(SKCanvas canvas, int width, int height, Advertiser advertiser, double t, double length)
    {
        var p = advertiser.Palette;
        using (var background = new SKPaint())
        {
            background.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width * 0.3f, height), [p.Primary, p.Secondary], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, width, height, background);
        }

        // Drawn straight after the gradient so the bubbles pass behind the emblem and the text.
        DrawBubbles(canvas, width, height, advertiser, t);

        // The emblem's entrance runs from 0 to 0.8 s; at 0.4 s it is halfway, 0.5.
        float appear = Smooth((float)(t / 0.8));
        // Swells by 4% either way, about once every two seconds.
        float pulse = 1f + (0.04f * MathF.Sin((float)t * 3.2f));
        float cx = width / 2f;
        float cy = height * 0.36f;
        // Starts at 60% of full size and grows to 100%: at width 720 the radius goes from 108 to
        // 180 pixels, before the pulse.
        float radius = width * 0.25f * pulse * (0.6f + (0.4f * appear));
        using (var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 60), IsAntialias = true, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.02f) })
        {
            canvas.DrawCircle(cx, cy + (width * 0.02f), radius, shadow);
        }

        using (var disc = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.DrawCircle(cx, cy, radius, disc);
        }

        Pictogram(canvas, advertiser.Product, cx, cy, radius * 0.62f, p.Ink, (float)t);

        // The text waits 0.3 s and is complete at 1.1 s. Before that Smooth returns 0, so the
        // alpha is 0 as well. The name also rises 40 pixels into place, while the tagline only
        // fades in.
        float textAppear = Smooth((float)((t - 0.3) / 0.8));
        DrawCentredText(canvas, advertiser.Name, cx, height * 0.64f + ((1 - textAppear) * 40), width * 0.105f, SKColors.White.WithAlpha((byte)(255 * textAppear)), width * 0.9f);
        DrawCentredText(canvas, advertiser.Tagline, cx, height * 0.71f, width * 0.052f, SKColors.White.WithAlpha((byte)(215 * textAppear)), width * 0.9f);

        // The button enters at 1.5 s, or at 30% of clips shorter than 5 s: a 4 s clip shows it
        // from 1.2 s. The entrance takes 0.6 s.
        float cta = Smooth((float)((t - Math.Min(1.5, length * 0.3)) / 0.6));
        if (cta > 0)
        {
            float w = width * 0.56f;
            float h = width * 0.14f;
            // Begins 60 pixels low and slides up; the label uses the same y and alpha, so it moves
            // and fades with the pill.
            float y = (height * 0.84f) + ((1 - cta) * 60);
            using var pill = new SKPaint { Color = new SKColor(255, 199, 25, (byte)(255 * cta)), IsAntialias = true };
            canvas.DrawRoundRect(new SKRect(cx - (w / 2), y - (h / 2), cx + (w / 2), y + (h / 2)), h / 2, h / 2, pill);
            DrawCentredText(canvas, "Try it free", cx, y, width * 0.06f, new SKColor(27, 20, 70, (byte)(255 * cta)), w);
        }
    }

    /// <summary>A banner strip: emblem at the left, name and tagline, a small "Ad" mark and a button.</summary>
    public static void DrawBanner(SKCanvas canvas, int width, int height, Advertiser advertiser)
    {
        var p = advertiser.Palette;
        using (var background = new SKPaint())
        {
            background.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(width, height), [p.Primary, p.Secondary], SKShaderTileMode.Clamp);
            canvas.DrawRect(0, 0, width, height, background);
        }

        // The emblem, text and button are measured in banner heights, so extra width only widens
        // the gap before the button. At height 150 the disc has radius 54 and is centred at x
        // 82.5, and the text starts at 169.5.
        float r = height * 0.36f;
        float cx = height * 0.55f;
        float cy = height / 2f;
        using (var disc = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            canvas.DrawCircle(cx, cy, r, disc);
        }

        // Time 0 makes the sine terms that depend on time alone zero, so a flame or diamond is
        // drawn at its neutral pose.
        Pictogram(canvas, advertiser.Product, cx, cy, r * 0.62f, p.Ink, 0);
        float textLeft = cx + r + (height * 0.22f);
        float button = height * 1.5f;
        using (var font = new SKFont(s_bold, height * 0.34f))
        using (var paint = new SKPaint { Color = SKColors.White, IsAntialias = true })
        {
            // The y values here are baselines, not centres: the name stands just above the middle
            // and the tagline 27% of the height below it.
            canvas.DrawText(advertiser.Name, textLeft, cy - (height * 0.02f), SKTextAlign.Left, font, paint);
            font.Size = height * 0.2f;
            paint.Color = SKColors.White.WithAlpha(220);
            canvas.DrawText(advertiser.Tagline, textLeft, cy + (height * 0.27f), SKTextAlign.Left, font, paint);
        }

        using (var pill = new SKPaint { Color = new SKColor(255, 199, 25), IsAntialias = true })
        {
            float h = height * 0.5f;
            // Anchored to the right edge with a margin of a quarter height: at 1456 by 180 the
            // button spans x 1141 to 1411.
            var rect = new SKRect(width - button - (height * 0.25f), cy - (h / 2), width - (height * 0.25f), cy + (h / 2));
            canvas.DrawRoundRect(rect, h / 2, h / 2, pill);
            DrawCentredText(canvas, "Open", rect.MidX, cy, height * 0.22f, new SKColor(27, 20, 70), rect.Width);
        }

        using (var tag = new SKPaint { Color = new SKColor(255, 199, 25), IsAntialias = true })
        {
            float h = height * 0.22f;
            // Drawn last so that the mark stays on top of whatever reaches the corner.
            canvas.DrawRoundRect(new SKRect(2, 2, 2 + (h * 1.7f), 2 + h), h * 0.3f, h * 0.3f, tag);
            DrawCentredText(canvas, "Ad", 2 + (h * 0.85f), 2 + (h / 2), h * 0.7f, new SKColor(27, 20, 70), h * 1.7f);
        }
    }

    private static void DrawBubbles(SKCanvas canvas, int width, int height, Advertiser advertiser, double t)
    {
        // Seeded afresh on each call, so every frame gets the same nine bubbles and only t moves
        // them. Adding, removing or reordering draws in the loop changes the bubbles that follow.
        var random = new ForgeRandom(advertiser.Seed).Derive("bubbles");
        using var paint = new SKPaint { IsAntialias = true };
        for (int i = 0; i < 9; i++)
        {
            float x = (float)random.Between(0.0, width);
            float size = (float)random.Between(width * 0.03, width * 0.12);
            float speed = (float)random.Between(height * 0.03, height * 0.09);
            float start = (float)random.Between(0.0, height);
            // Bubbles rise, and the modulo wraps them only when fully out of sight. With height
            // 640 and size 40, y goes from 680 down to nearly -40 and then jumps back to 680.
            float y = height + size - ((start + (speed * (float)t)) % (height + (2 * size)));
            paint.Color = advertiser.Palette.Accent.WithAlpha(50);
            // The index shifts the phase, so the bubbles do not sway in step.
            canvas.DrawCircle(x + (MathF.Sin((float)t + i) * width * 0.02f), y, size, paint);
        }
    }

    /// <summary>
    /// Draws around (cx, cy) with size as the scale of every offset; t only drives small movements.
    /// The product strings must match those in AdvertiserPlanner, since an unmatched one silently
    /// gets the default diamond.
    /// </summary>
    private static void Pictogram(SKCanvas canvas, string product, float cx, float cy, float size, SKColor ink, float t)
    {
        using var fill = new SKPaint { Color = ink, IsAntialias = true };
        using var stroke = new SKPaint { Color = ink, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.14f, StrokeCap = SKStrokeCap.Round };
        switch (product)
        {
            case "Tea":
                canvas.DrawRoundRect(new SKRect(cx - (size * 0.6f), cy - (size * 0.2f), cx + (size * 0.35f), cy + (size * 0.7f)), size * 0.2f, size * 0.2f, fill);
                canvas.DrawCircle(cx + (size * 0.45f), cy + (size * 0.2f), size * 0.22f, stroke);
                for (int i = 0; i < 3; i++)
                {
                    float x = cx - (size * 0.35f) + (i * size * 0.3f);
                    // Added at the bottom of a steam line and subtracted at the top, so the line
                    // tilts to and fro about its middle.
                    float wave = MathF.Sin((t * 3) + i) * size * 0.06f;
                    canvas.DrawLine(x + wave, cy - (size * 0.45f), x - wave, cy - (size * 0.8f), stroke);
                }

                break;
            case "Bikes":
                canvas.DrawCircle(cx - (size * 0.5f), cy + (size * 0.25f), size * 0.38f, stroke);
                canvas.DrawCircle(cx + (size * 0.5f), cy + (size * 0.25f), size * 0.38f, stroke);
                canvas.DrawLine(cx - (size * 0.5f), cy + (size * 0.25f), cx, cy - (size * 0.3f), stroke);
                canvas.DrawLine(cx, cy - (size * 0.3f), cx + (size * 0.5f), cy + (size * 0.25f), stroke);
                break;
            case "Lamps":
            case "Candles":
                canvas.DrawRoundRect(new SKRect(cx - (size * 0.3f), cy - (size * 0.1f), cx + (size * 0.3f), cy + (size * 0.8f)), size * 0.1f, size * 0.1f, fill);
                // Stretches only the flame's height, by up to 6%; its width stays fixed.
                float flicker = 1 + (MathF.Sin(t * 9) * 0.06f);
                using (var flame = new SKPaint { Color = new SKColor(255, 170, 30), IsAntialias = true })
                {
                    canvas.DrawOval(cx, cy - (size * 0.42f), size * 0.17f, size * 0.3f * flicker, flame);
                }

                break;
            // Socks, Juice, Kites and Puzzles have no case of their own and end up here.
            default:
                using (var builder = new SKPathBuilder())
                {
                    builder.MoveTo(cx, cy - size);
                    builder.LineTo(cx + (size * 0.7f), cy);
                    builder.LineTo(cx, cy + size);
                    builder.LineTo(cx - (size * 0.7f), cy);
                    builder.Close();
                    using SKPath path = builder.Detach();
                    // Save and Restore confine the swing of up to 8 degrees to the diamond;
                    // without them the text drawn afterwards would be tilted too.
                    canvas.Save();
                    canvas.RotateDegrees(MathF.Sin(t * 1.5f) * 8, cx, cy);
                    canvas.DrawPath(path, fill);
                    canvas.Restore();
                }

                break;
        }
    }

    /// <summary>
    /// Centres one line of text on (cx, cy), shrinking it when it is wider than maxWidth; it never
    /// enlarges or wraps.
    /// </summary>
    private static void DrawCentredText(SKCanvas canvas, string text, float cx, float cy, float size, SKColor color, float maxWidth)
    {
        using var font = new SKFont(s_bold, size);
        float width = font.MeasureText(text);
        if (width > maxWidth)
        {
            // Scales by the overshoot: size 60 measuring 1200 against a limit of 900 becomes 45.
            font.Size = size * maxWidth / width;
        }

        using var paint = new SKPaint { Color = color, IsAntialias = true };
        // Must follow the resize, because the metrics depend on the font size.
        font.GetFontMetrics(out SKFontMetrics metrics);
        // DrawText takes a baseline, and Ascent is negative. With ascent -40 and descent 10 the
        // baseline lands 15 below cy, so the text reaches 25 above and 25 below it.
        canvas.DrawText(text, cx, cy - ((metrics.Ascent + metrics.Descent) / 2), SKTextAlign.Center, font, paint);
    }

    /// <summary>
    /// Eases in and out with zero slope at both ends; 0.25 gives about 0.156. The clamp lets
    /// callers pass times before the start or after the end, which give 0 and 1.
    /// </summary>
    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - (2 * x));
    }
}
