using System.Numerics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Desktop.Gallery.Art;

/// <summary>Every picture the gallery shows, painted by code when the gallery is built.</summary>
internal sealed class GalleryArt
{
    public GalleryArt()
    {
        Background = new Sprite(Gradient(Palette.BackgroundTop, Palette.BackgroundBottom), name: "background");
        Card = RoundedBox("card", 128, 40, Palette.Card, 48);
        Pill = RoundedBox("pill", 128, 63, Color.White, 63);
        Shadow = SoftShadow();
        var cap = Paint(128, c => c.Fill((x, y) => Shapes.InCircle(x, y, 64, 64, 63), Color.White), "pill end");
        PillLeftEnd = new Sprite(cap, new Rect(0, 0, 64, 128), name: "pill left end");
        PillRightEnd = new Sprite(cap, new Rect(64, 0, 64, 128), name: "pill right end");
        Disc = new Sprite(Paint(128, c => c.Fill((x, y) => Shapes.InCircle(x, y, 64, 64, 62), Color.White), "disc"));
        Ring = new Sprite(Paint(256, c => c.Fill((x, y) => Shapes.InCircle(x, y, 128, 128, 126) && !Shapes.InCircle(x, y, 128, 128, 92), Color.White), "ring"));
        Glow = new Sprite(Paint(128, c => c.Shade((x, y) => 1 - Shapes.SmoothStep(0, 62, Vector2.Distance(new(x, y), new(64, 64))), Color.White), "glow"));
        Confetti = RoundedBox("confetti", 24, 4, Color.White, 0);
        Coin = Icon("coin", DrawCoin);
        Star = Icon("star", c => c.Fill((x, y) => Shapes.InStar(x, y, 32, 33, 30, 13), Palette.Accent));
        Heart = Icon("heart", DrawHeart);
        Note = Icon("note", DrawNote);
        Back = Icon("back", c => DrawChevron(c, pointsLeft: true));
        Forward = Icon("forward", c => DrawChevron(c, pointsLeft: false));
    }

    /// <summary>The indigo gradient stretched over the whole canvas.</summary>
    public Sprite Background { get; }

    /// <summary>White rounded card, nine-sliced.</summary>
    public Sprite Card { get; }

    /// <summary>Fully rounded button shape, nine-sliced.</summary>
    public Sprite Pill { get; }

    /// <summary>Blurred dark rounded rectangle placed under cards, nine-sliced.</summary>
    public Sprite Shadow { get; }

    /// <summary>Margin, in sprite pixels, by which the shadow spreads beyond the card it belongs to.</summary>
    public const float ShadowSpread = 32;

    public Sprite Disc { get; }

    /// <summary>The left half of <see cref="Pill"/>'s end circle (same margin), for drawing a pill in pieces.</summary>
    public Sprite PillLeftEnd { get; }

    /// <summary>The right half of <see cref="Pill"/>'s end circle.</summary>
    public Sprite PillRightEnd { get; }

    public Sprite Ring { get; }

    public Sprite Glow { get; }

    public Sprite Confetti { get; }

    public Sprite Coin { get; }

    public Sprite Star { get; }

    public Sprite Heart { get; }

    public Sprite Note { get; }

    /// <summary>A chevron pointing left, in ink.</summary>
    public Sprite Back { get; }

    /// <summary>A chevron pointing right.</summary>
    public Sprite Forward { get; }

    /// <summary>The icons in the order rich text refers to them with &lt;sprite=N&gt;: coin, star, heart, note, back, forward.</summary>
    public IReadOnlyList<Sprite> InlineSprites => [Coin, Star, Heart, Note, Back, Forward];

    private static Texture2D Paint(int size, Action<Canvas2D> draw, string name)
    {
        var canvas = new Canvas2D(size, size);
        draw(canvas);
        return canvas.ToTexture(name);
    }

    private static Sprite Icon(string name, Action<Canvas2D> draw) => new(Paint(64, draw, name), name: name);

    private static Texture2D Gradient(Color top, Color bottom)
    {
        const int height = 256;
        var pixels = new byte[4 * height * 4];
        for (int y = 0; y < height; y++)
        {
            float t = y / (height - 1f);

            // Eased so the upper half stays bright and the bottom settles into the deep tone.
            var (r, g, b, a) = Color.Lerp(top, bottom, t * t * (3 - (2 * t))).ToBytes();
            for (int x = 0; x < 4; x++)
            {
                int i = ((y * 4) + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (r, g, b, a);
            }
        }

        return new Texture2D(4, height, pixels, "background");
    }

    private static Sprite RoundedBox(string name, int size, float radius, Color color, float border)
    {
        var texture = Paint(size, c => c.Fill((x, y) => Shapes.RoundedRect(x, y, 1, 1, size - 1, size - 1, radius) <= 0, color), name);
        return new Sprite(texture, border: new Vector4(border), name: name);
    }

    private static Sprite SoftShadow()
    {
        const int size = 192;
        const float blur = 26;
        var texture = Paint(
            size,
            c => c.Shade(
                (x, y) =>
                {
                    float d = Shapes.RoundedRect(x, y, ShadowSpread, ShadowSpread, size - ShadowSpread, size - ShadowSpread, 40);
                    return 0.45f * (1 - Shapes.SmoothStep(-blur * 0.6f, blur, d));
                },
                Palette.Shadow),
            "shadow");
        return new Sprite(texture, border: new Vector4(80), name: "shadow");
    }

    private static void DrawCoin(Canvas2D c)
    {
        c.Fill((x, y) => Shapes.InCircle(x, y, 32, 33, 30), Palette.AccentDark);
        c.Fill((x, y) => Shapes.InCircle(x, y, 32, 31, 28), Palette.Accent);
        c.Fill((x, y) => Shapes.InCircle(x, y, 32, 31, 21) && !Shapes.InCircle(x, y, 32, 31, 18), Palette.AccentDark);
        c.Fill((x, y) => Shapes.InStar(x, y, 32, 32, 14, 6), Color.White);
    }

    private static void DrawHeart(Canvas2D c)
    {
        Span<Vector2> tip = [new(6, 28), new(58, 28), new(32, 58)];
        var points = tip.ToArray();
        c.Fill((x, y) => Shapes.InCircle(x, y, 20, 22, 15) || Shapes.InCircle(x, y, 44, 22, 15) || Shapes.InPolygon(x, y, points), Palette.Berry);
    }

    private static void DrawChevron(Canvas2D c, bool pointsLeft)
    {
        // A thick open angle in the ink of button labels.
        static float Segment(float x, float y, Vector2 a, Vector2 b)
        {
            var p = new Vector2(x, y) - a;
            var d = b - a;
            float t = Math.Clamp(Vector2.Dot(p, d) / d.LengthSquared(), 0, 1);
            return (p - (d * t)).Length();
        }

        float tipX = pointsLeft ? 20 : 44, tailX = pointsLeft ? 42 : 22;
        c.Fill((x, y) => MathF.Min(Segment(x, y, new(tailX, 12), new(tipX, 32)), Segment(x, y, new(tipX, 32), new(tailX, 52))) <= 5.5f, Palette.Ink);
    }

    private static void DrawNote(Canvas2D c)
    {
        // Two note heads joined by a beam: the game's own sign for a jingle.
        bool Head(float x, float y, float cx, float cy) => (((x - cx) / 10) * ((x - cx) / 10)) + (((y - cy) / 7.5f) * ((y - cy) / 7.5f)) <= 1;
        c.Fill(
            (x, y) => Head(x, y, 17, 50) || Head(x, y, 47, 44)
                || (x >= 24 && x <= 28.5f && y >= 12 && y <= 50)
                || (x >= 54 && x <= 58.5f && y >= 6 && y <= 44)
                || Shapes.InPolygon(x, y, [new(24, 12), new(58.5f, 4), new(58.5f, 13), new(24, 21)]),
            Palette.Sky);
    }
}
