using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.UI;

/// <summary>
/// Sprites drawn by code: white shapes with anti-aliased edges (tint them with the image colour)
/// and colour gradients. Pixels use straight alpha. Each distinct set of parameters is drawn once
/// and shared; treat the returned textures as read-only.
/// </summary>
public static class SpriteFactory
{
    private static readonly ConcurrentDictionary<SpriteKey, Sprite> s_cache = new();

    /// <summary>
    /// A white rounded rectangle filling a <paramref name="width"/> × <paramref name="height"/>
    /// texture, with nine-slice borders covering the corners so it scales to any size.
    /// </summary>
    public static Sprite RoundedRectangle(int width, int height, float radius)
    {
        CheckSize(width, height);
        radius = Math.Clamp(radius, 0, MathF.Min(width, height) / 2f);
        return s_cache.GetOrAdd(new SpriteKey(SpriteShape.RoundedRectangle, width, height, radius, 0, default, default), static key =>
        {
            var texture = Rasterize(key.Width, key.Height, Name("rounded", key), p => RoundedRectDistance(p, new Vector2(key.Width, key.Height) / 2, new Vector2(key.Width, key.Height) / 2, key.A), Coverage);
            return new Sprite(texture, border: SliceBorder(key.A, key.Width, key.Height), name: texture.Name);
        });
    }

    /// <summary>A white disc filling a <paramref name="diameter"/>-pixel square texture.</summary>
    public static Sprite Circle(int diameter)
    {
        CheckSize(diameter, diameter);
        return s_cache.GetOrAdd(new SpriteKey(SpriteShape.Circle, diameter, diameter, 0, 0, default, default), static key =>
        {
            float r = key.Width / 2f;
            var texture = Rasterize(key.Width, key.Height, Name("circle", key), p => Vector2.Distance(p, new Vector2(r, r)) - r, Coverage);
            return new Sprite(texture, name: texture.Name);
        });
    }

    /// <summary>
    /// A white disc filling a <paramref name="diameter"/>-pixel square texture whose opacity falls
    /// smoothly from full at the centre to none at the edge (particles, glows).
    /// </summary>
    public static Sprite SoftCircle(int diameter)
    {
        CheckSize(diameter, diameter);
        return s_cache.GetOrAdd(new SpriteKey(SpriteShape.SoftCircle, diameter, diameter, 0, 0, default, default), static key =>
        {
            float r = key.Width / 2f;
            var texture = Rasterize(key.Width, key.Height, Name("soft-circle", key), p => Vector2.Distance(p, new Vector2(r, r)) / r, SmoothFalloff);
            return new Sprite(texture, name: texture.Name);
        });
    }

    /// <summary>A white ring of <paramref name="thickness"/> pixels whose outer edge fills a <paramref name="diameter"/>-pixel square.</summary>
    public static Sprite Ring(int diameter, float thickness)
    {
        CheckSize(diameter, diameter);
        thickness = Math.Clamp(thickness, 0.5f, diameter / 2f);
        return s_cache.GetOrAdd(new SpriteKey(SpriteShape.Ring, diameter, diameter, thickness, 0, default, default), static key =>
        {
            float r = key.Width / 2f;
            float mid = r - (key.A / 2f);
            var texture = Rasterize(key.Width, key.Height, Name("ring", key), p => MathF.Abs(Vector2.Distance(p, new Vector2(r, r)) - mid) - (key.A / 2f), Coverage);
            return new Sprite(texture, name: texture.Name);
        });
    }

    /// <summary>
    /// A blurred white rounded rectangle: the shape (<paramref name="width"/> × <paramref name="height"/>,
    /// corner <paramref name="radius"/>) fades out over about <paramref name="blur"/> pixels on each
    /// side, inside a texture padded by <see cref="ShadowPadding"/>. Nine-slice borders let it
    /// stretch: draw it over the card's rectangle grown by the padding on every side.
    /// </summary>
    public static Sprite SoftShadow(int width, int height, float radius, float blur)
    {
        CheckSize(width, height);
        radius = Math.Clamp(radius, 0, MathF.Min(width, height) / 2f);
        blur = MathF.Max(blur, 0.5f);
        return s_cache.GetOrAdd(new SpriteKey(SpriteShape.SoftShadow, width, height, radius, blur, default, default), static key =>
        {
            int pad = ShadowPadding(key.B);
            int w = key.Width + (2 * pad);
            int h = key.Height + (2 * pad);
            float sigma = key.B / 2f;
            var half = new Vector2(key.Width, key.Height) / 2;
            var centre = new Vector2(w, h) / 2;
            var texture = Rasterize(w, h, Name("shadow", key), p => RoundedRectDistance(p, centre, half, key.A), d => GaussianFalloff(d, sigma));

            // The falloff reaches as far inside the shape as outside it; corners vary on both axes up to there.
            return new Sprite(texture, border: SliceBorder((2 * pad) + key.A, w, h), name: texture.Name);
        });
    }

    /// <summary>Pixels of transparent margin around the shape of a <see cref="SoftShadow"/> with this blur.</summary>
    public static int ShadowPadding(float blur) => (int)MathF.Ceiling(MathF.Max(blur, 0.5f) * 2f);

    /// <summary>A 1-pixel-wide strip fading from <paramref name="top"/> to <paramref name="bottom"/>; stretch it over any rectangle.</summary>
    public static Sprite VerticalGradient(Color top, Color bottom, int height = 256)
    {
        CheckSize(1, height);
        return s_cache.GetOrAdd(new SpriteKey(SpriteShape.VerticalGradient, 1, height, 0, 0, top, bottom), static key =>
            new Sprite(Gradient(1, key.Height, key.From, key.To, vertical: true)));
    }

    /// <summary>A 1-pixel-high strip fading from <paramref name="left"/> to <paramref name="right"/>.</summary>
    public static Sprite HorizontalGradient(Color left, Color right, int width = 256)
    {
        CheckSize(width, 1);
        return s_cache.GetOrAdd(new SpriteKey(SpriteShape.HorizontalGradient, width, 1, 0, 0, left, right), static key =>
            new Sprite(Gradient(key.Width, 1, key.From, key.To, vertical: false)));
    }

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height}", "Generated sprites are 1 to 4096 pixels on a side.");
        }
    }

    // Borders must leave at least one stretchable pixel in each direction.
    private static Vector4 SliceBorder(float size, int width, int height)
    {
        float bx = MathF.Min(MathF.Ceiling(size), MathF.Floor((width - 1) / 2f));
        float by = MathF.Min(MathF.Ceiling(size), MathF.Floor((height - 1) / 2f));
        return new Vector4(bx, by, bx, by);
    }

    // Signed distance from p to a rounded rectangle centred at `centre` with half size `half`.
    private static float RoundedRectDistance(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius, radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    // Fraction of a pixel covered when its centre lies `d` pixels outside the edge.
    private static float Coverage(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    // Opacity at `d` radii from the centre: 1 at the centre, 0 from the edge out, smoothstep between.
    private static float SmoothFalloff(float d)
    {
        float t = Math.Clamp(1f - d, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static float GaussianFalloff(float d, float sigma) => 0.5f * (1f - Erf(d / (sigma * MathF.Sqrt(2f))));

    // Abramowitz–Stegun 7.1.26; plenty for 8-bit alpha.
    private static float Erf(float x)
    {
        float sign = MathF.Sign(x);
        x = MathF.Abs(x);
        float t = 1f / (1f + (0.3275911f * x));
        float y = 1f - ((((((1.061405429f * t) - 1.453152027f) * t) + 1.421413741f) * t - 0.284496736f) * t + 0.254829592f) * t * MathF.Exp(-x * x);
        return sign * y;
    }

    private static string Name(string shape, SpriteKey key) =>
        string.Create(CultureInfo.InvariantCulture, $"generated-{shape}-{key.Width}x{key.Height}-{key.A}-{key.B}");

    private static Texture2D Rasterize(int width, int height, string name, Func<Vector2, float> distance, Func<float, float> alpha)
    {
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(alpha(distance(new Vector2(x + 0.5f, y + 0.5f))) * 255f);
            }
        }

        return new Texture2D(width, height, pixels, name);
    }

    private static Texture2D Gradient(int width, int height, Color from, Color to, bool vertical)
    {
        int length = vertical ? height : width;
        var pixels = new byte[width * height * 4];
        for (int i = 0; i < length; i++)
        {
            // Pixel centres run from the first colour at 0 to the last at 1.
            float t = length == 1 ? 0f : i / (float)(length - 1);
            var (r, g, b, a) = Color.Lerp(from, to, t).ToBytes();
            int o = i * 4;
            pixels[o] = r;
            pixels[o + 1] = g;
            pixels[o + 2] = b;
            pixels[o + 3] = a;
        }

        return new Texture2D(width, height, pixels, vertical ? "gradient-vertical" : "gradient-horizontal");
    }
}
