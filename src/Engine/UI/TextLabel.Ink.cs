using System.Numerics;
using System.Runtime.InteropServices;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;

namespace Brandtune.Engine.UI;

/// <summary>
/// The bitmaps the label draws. Layout stays in canvas units so line breaks and hit areas do not move
/// with the window; letters are rasterised at the size they have on screen and scaled back into their
/// places, so one bitmap pixel covers one window pixel at any window size.
/// </summary>
public sealed partial class TextLabel
{
    // Steps of the on-screen size: a slowly changing scale must not make a new font size (kept forever) per frame.
    private const float PixelSizeStep = 0.5f;

    private readonly List<TextLabelInk> m_ink = [];
    private int m_inkLayoutVersion = -1;
    private float m_inkPixelSize;
    private float m_inkFactor = 1f;

    /// <summary>The em height the letters are rasterised at, in window pixels (the laid-out size times the on-screen scale, in half-pixel steps).</summary>
    public float PixelFontSize
    {
        get
        {
            EnsureInk();
            return m_inkPixelSize;
        }
    }

    /// <summary>
    /// Rasterises <paramref name="characters"/> now at the sizes this label lays out and draws at
    /// (its font size and its on-screen pixel size, as placed now), so the first frame that shows
    /// them does no rasterising: call it while a level loads, with the level's letters and
    /// decoys, on one tile's label (tiles of a size share the glyphs). Returns the glyphs that were new.
    /// </summary>
    public int PrepareCharacters(ReadOnlySpan<char> characters)
    {
        var family = ResolveFont();
        if (family is null)
        {
            return 0;
        }

        float size = m_fontSize;
        float pixelSize = MathF.Max(PixelSizeStep, MathF.Round(size * WorldScaleOf(Transform.LocalToWorldMatrix) / PixelSizeStep) * PixelSizeStep);
        int added = family.GetFont(size).Prepare(characters);
        if (pixelSize != size)
        {
            added += family.GetFont(pixelSize).Prepare(characters);
        }

        return added;
    }

    /// <summary>How many times the drawn letters were fetched again (layout or on-screen size changed).</summary>
    internal int InkBuilds { get; private set; }

    private ReadOnlySpan<TextLabelInk> Ink => CollectionsMarshal.AsSpan(m_ink);

    // Window pixels per layout unit: the geometric mean of the world matrix's axis scales.
    private static float WorldScaleOf(in Matrix3x2 m)
    {
        float scale = MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
        return float.IsFinite(scale) && scale > 0 ? scale : 1f;
    }

    // Letters at the on-screen size for the current layout; false when there is no layout.
    private bool EnsureInk()
    {
        if (!EnsureLayout())
        {
            return false;
        }

        float size = m_layout.Settings.Size;
        float pixelSize = MathF.Max(PixelSizeStep, MathF.Round(size * WorldScaleOf(Transform.LocalToWorldMatrix) / PixelSizeStep) * PixelSizeStep);
        if (m_inkLayoutVersion == m_layout.Version && m_inkPixelSize == pixelSize)
        {
            return true;
        }

        m_inkLayoutVersion = m_layout.Version;
        m_inkPixelSize = pixelSize;
        m_inkFactor = pixelSize / size;
        m_ink.Clear();
        var font = m_layout.Settings.Family!.GetFont(pixelSize);
        var lines = m_layout.Lines;
        foreach (ref readonly var glyph in m_layout.Glyphs)
        {
            if (!glyph.HasInk)
            {
                continue;
            }

            var bitmap = font.GetGlyph(glyph.Codepoint);
            if (bitmap.Page is not { } page)
            {
                continue;
            }

            var source = bitmap.Source;
            var uv = new Rect(source.X / page.Width, source.Y / page.Height, source.Width / page.Width, source.Height / page.Height);
            var pen = new Vector2(glyph.Cell.X, lines[glyph.Line].Baseline);
            m_ink.Add(new TextLabelInk(pen, bitmap.Bounds, page, uv, source, glyph.CharIndex));
        }

        InkBuilds++;
        return true;
    }

    // Where a letter's bitmap goes in the label's local space. On an unrotated label the pen is moved
    // onto a whole window pixel, so the bitmap's pixels land on the window's instead of between them.
    private Rect InkRect(in TextLabelInk ink, Vector2 origin, in Matrix3x2 toWorld)
    {
        float f = m_inkFactor;
        var anchor = origin + ink.Pen;
        if (toWorld.M12 == 0 && toWorld.M21 == 0 && toWorld.M11 != 0 && toWorld.M22 != 0)
        {
            var world = Vector2.Transform(anchor, toWorld);
            anchor += new Vector2((MathF.Round(world.X) - world.X) / toWorld.M11, (MathF.Round(world.Y) - world.Y) / toWorld.M22);
        }

        var b = ink.Bounds;
        return new Rect(anchor.X + (b.X / f), anchor.Y + (b.Y / f), b.Width / f, b.Height / f);
    }

    private bool TryGetInk(int charIndex, out TextLabelInk found)
    {
        found = default;
        if (!EnsureInk())
        {
            return false;
        }

        var ink = Ink;
        int i = CharIndexSearch.Find(ink, charIndex, static g => g.CharIndex);
        if (i < 0)
        {
            return false;
        }

        found = ink[i];
        return true;
    }
}
