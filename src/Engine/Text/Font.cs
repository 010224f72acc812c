using System.Text;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

/// <summary>
/// A font family at one pixel size (the em height): vertical metrics, advances, kerning and glyphs
/// rasterised on first use into the family's atlas. Obtain it from <see cref="FontFamily.GetFont"/>.
/// </summary>
public sealed class Font
{
    private const int ReplacementCharacter = 0xFFFD;

    private readonly Dictionary<int, FontGlyph> m_glyphs = [];

    internal Font(FontFamily family, float size)
    {
        Family = family;
        Size = size;
        family.Source.GetMetricsForSize(size, out int ascent, out int descent, out int lineHeight);
        Ascent = ascent;
        Descent = descent;
        LineHeight = Math.Max(lineHeight, ascent - descent);
    }

    public FontFamily Family { get; }

    /// <summary>Em height in pixels.</summary>
    public float Size { get; }

    /// <summary>Pixels from the baseline up to the top of the tallest letters (positive).</summary>
    public int Ascent { get; }

    /// <summary>Pixels from the baseline down to the bottom of descenders (negative: below the baseline).</summary>
    public int Descent { get; }

    /// <summary>Distance between the baselines of two lines, in pixels.</summary>
    public int LineHeight { get; }

    /// <summary>True when the face has a glyph of its own for the codepoint.</summary>
    public bool HasGlyph(int codepoint)
    {
        lock (Family.SyncRoot)
        {
            return Family.Source.GetGlyphId(codepoint) is not null;
        }
    }

    /// <summary>The glyph for a codepoint, rasterised into the atlas on first use. A missing character
    /// falls back to U+FFFD, then '?'; missing white space advances like a space.</summary>
    public FontGlyph GetGlyph(int codepoint)
    {
        lock (Family.SyncRoot)
        {
            if (!m_glyphs.TryGetValue(codepoint, out var glyph))
            {
                glyph = CreateGlyph(codepoint);
                m_glyphs.Add(codepoint, glyph);
            }

            return glyph;
        }
    }

    /// <summary>Pen advance of a codepoint in pixels.</summary>
    public int GetAdvance(int codepoint) => GetGlyph(codepoint).Advance;

    /// <summary>Kerning adjustment in pixels to add between two codepoints (usually zero or negative).</summary>
    public int GetKerning(int previous, int codepoint) => GetKerning(GetGlyph(previous), GetGlyph(codepoint));

    /// <summary>Width of a single line of plain text, with kerning.</summary>
    public int MeasureWidth(ReadOnlySpan<char> text)
    {
        int width = 0;
        FontGlyph previous = default;
        bool first = true;
        foreach (var rune in text.EnumerateRunes())
        {
            var glyph = GetGlyph(rune.Value);
            width += glyph.Advance + (first ? 0 : GetKerning(previous, glyph));
            previous = glyph;
            first = false;
        }

        return width;
    }

    internal int GetKerning(in FontGlyph previous, in FontGlyph glyph)
    {
        if (previous.GlyphId <= 0 || glyph.GlyphId <= 0)
        {
            return 0;
        }

        lock (Family.SyncRoot)
        {
            return Family.Source.GetGlyphKernAdvance(previous.GlyphId, glyph.GlyphId, Size);
        }
    }

    private FontGlyph CreateGlyph(int codepoint)
    {
        var source = Family.Source;
        int? id = source.GetGlyphId(codepoint);
        if (id is null && Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint)))
        {
            var space = GetGlyph(' ');
            int advance = codepoint == '\t' ? space.Advance * 4 : space.Advance;
            return new FontGlyph(codepoint, space.GlyphId, advance, default, null, default);
        }

        id ??= source.GetGlyphId(ReplacementCharacter) ?? source.GetGlyphId('?') ?? 0;
        source.GetGlyphMetrics(id.Value, Size, out int glyphAdvance, out int x0, out int y0, out int x1, out int y1);
        var bounds = new Rect(x0, y0, x1 - x0, y1 - y0);
        if (x1 <= x0 || y1 <= y0)
        {
            return new FontGlyph(codepoint, id.Value, glyphAdvance, default, null, default);
        }

        var (page, rect) = Family.Rasterize(id.Value, Size, x1 - x0, y1 - y0);
        return new FontGlyph(codepoint, id.Value, glyphAdvance, bounds, page, rect);
    }
}
