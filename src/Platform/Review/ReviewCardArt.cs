/*
 * Supplies the colours and sprites that the review card is built from. The rounded shapes and the
 * shadow are asked of SpriteFactory at each read, while the star is painted on first use and then
 * kept. PaintStar tests 16 sample points per pixel with InStar and stores the share that hit as
 * alpha over white, so the image's colour decides how the star looks.
 */
using System.Numerics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Platform.Review;

/// <summary>The review card's pictures and colours, painted by code once per process.</summary>
internal static class ReviewCardArt
{
    public static readonly Color Ink = Color.FromHex("#2A2160");
    public static readonly Color InkSoft = Color.FromHex("#7A74A6");
    public static readonly Color Accent = Color.FromHex("#FFC719");
    public static readonly Color StarIdle = Color.FromHex("#DCD8F2");
    public static readonly Color Backdrop = new(0.04f, 0.02f, 0.15f, 0.6f);
    public static readonly Color Shadow = new(0.04f, 0.02f, 0.15f, 0.45f);

    private static readonly Lazy<Sprite> s_star = new(() => new Sprite(PaintStar(128), name: "review-star"));

    public static Sprite Card => SpriteFactory.RoundedRectangle(128, 128, 48);

    /// <summary>
    /// The radius 63 is half the height of 126, which makes the ends full half circles.
    /// </summary>
    public static Sprite Pill => SpriteFactory.RoundedRectangle(128, 126, 63);

    public static Sprite SoftShadow => SpriteFactory.SoftShadow(128, 128, 48, 24);

    /// <summary>
    /// Must be given the same 24 as SoftShadow, because the card enlarges its shadow node by this
    /// amount.
    /// </summary>
    public static float ShadowPadding => SpriteFactory.ShadowPadding(24);

    public static Sprite Star => s_star.Value;

    // A white five-pointed star, anti-aliased by 4 × 4 samples per pixel.
    private static Texture2D PaintStar(int size)
    {
        var pixels = new byte[size * size * 4];
        // Y grows downwards here. At size 128 the centre lies at y = 67.84, putting the top tip at
        // 6.4 and the lower tips near 117.5, so the margins above and below are closer to equal.
        var centre = new Vector2(size / 2f, (size / 2f) + (size * 0.03f));
        float outer = size * 0.48f;
        float inner = outer * 0.45f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                {
                    for (int sx = 0; sx < 4; sx++)
                    {
                        var p = new Vector2(x + ((sx + 0.5f) / 4f), y + ((sy + 0.5f) / 4f));
                        hits += InStar(p - centre, outer, inner) ? 1 : 0;
                    }
                }

                int i = ((y * size) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // 16 hits give 255, 8 give 127 and none gives 0.
                pixels[i + 3] = (byte)(hits * 255 / 16);
            }
        }

        return new Texture2D(size, size, pixels, "review-star");
    }

    private static bool InStar(Vector2 p, float outer, float inner)
    {
        // Angle from straight up, clockwise; each point's wedge is split into two mirrored halves.
        float angle = MathF.Atan2(p.X, -p.Y);
        float wedge = MathF.Tau / 5f;
        // Atan2 is negative on the left half, so the wedge is added before the second remainder.
        // An angle of -10 degrees becomes 62 in a 72 degree wedge, and the mirroring below folds
        // it to 10.
        float a = ((angle % wedge) + wedge) % wedge;
        if (a > wedge / 2f)
        {
            a = wedge - a;
        }

        // The edge runs from the outer tip (angle 0) to the inner corner (half a wedge).
        var tip = new Vector2(0, outer);
        var corner = new Vector2(MathF.Sin(wedge / 2f) * inner, MathF.Cos(wedge / 2f) * inner);
        float r = p.Length();
        var q = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        var edge = corner - tip;
        var normal = new Vector2(edge.Y, -edge.X);
        // The origin is inside the star, so a point is inside when it lies on the origin's side of
        // the edge line; a point on the line gives zero and counts as inside.
        return Vector2.Dot(q - tip, normal) * Vector2.Dot(-tip, normal) >= 0;
    }
}
