using System.Text;
using Brandtune.Engine.Mathematics;
using FontStashSharp.Interfaces;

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
        family.Sources[0].GetMetricsForSize(size, out int ascent, out int descent, out int lineHeight);
        Ascent = ascent;
        Descent = descent;
        LineHeight = Math.Max(lineHeight, ascent - descent);
    }

    /// <summary>The family this size belongs to.</summary>
    public FontFamily Family { get; }

    /// <summary>Em height in pixels.</summary>
    public float Size { get; }

    /// <summary>Pixels from the baseline up to the top of the tallest letters (positive).</summary>
    public int Ascent { get; }

    /// <summary>Pixels from the baseline down to the bottom of descenders (negative: below the baseline).</summary>
    public int Descent { get; }

    /// <summary>Distance between the baselines of two lines, in pixels.</summary>
    public int LineHeight { get; }

    /// <summary>True when one of the family's faces has a glyph of its own for the codepoint.</summary>
    public bool HasGlyph(int codepoint)
    {
        lock (Family.SyncRoot)
        {
            foreach (var source in Family.Sources)
            {
                if (source.GetGlyphId(codepoint) is not null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>
    /// The glyph for a codepoint, rasterised into the atlas on first use. A character without an outline
    /// in the main face comes from the first fallback face that has one; a character no face has shows
    /// U+FFFD (else '?'); white space without a glyph advances like a space, and a tab like four.
    /// </summary>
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

    /// <summary>
    /// Rasterises every character of <paramref name="characters"/> into the atlas now (those not yet
    /// there), so the frame that first draws them pays nothing for it: call it while a level loads
    /// with the level's letters. Returns how many glyphs were new.
    /// </summary>
    public int Prepare(ReadOnlySpan<char> characters)
    {
        int added = 0;
        lock (Family.SyncRoot)
        {
            foreach (var rune in characters.EnumerateRunes())
            {
                if (!m_glyphs.ContainsKey(rune.Value))
                {
                    GetGlyph(rune.Value);
                    added++;
                }
            }
        }

        return added;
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
        if (previous.GlyphId <= 0 || glyph.GlyphId <= 0 || previous.Face != glyph.Face)
        {
            return 0;
        }

        lock (Family.SyncRoot)
        {
            return Family.Sources[glyph.Face].GetGlyphKernAdvance(previous.GlyphId, glyph.GlyphId, Size);
        }
    }

    private FontGlyph CreateGlyph(int codepoint)
    {
        if (codepoint == '\t')
        {
            var space = GetGlyph(' ');
            return space with { Codepoint = codepoint, Advance = space.Advance * 4 };
        }

        var sources = Family.Sources;
        int face = -1;
        int id = 0;
        for (int i = 0; i < sources.Length; i++)
        {
            if (sources[i].GetGlyphId(codepoint) is not int candidate)
            {
                continue;
            }

            if (face < 0)
            {
                (face, id) = (i, candidate);
            }

            sources[i].GetGlyphMetrics(candidate, Size, out _, out int x0, out int y0, out int x1, out int y1);
            if (x1 > x0 && y1 > y0)
            {
                (face, id) = (i, candidate);
                break;
            }
        }

        if (face < 0)
        {
            if (Rune.IsValid(codepoint) && Rune.IsWhiteSpace(new Rune(codepoint)))
            {
                return GetGlyph(' ') with { Codepoint = codepoint };
            }

            (face, id) = FindReplacement(sources);
        }

        return Render(codepoint, face, id);
    }

    private static (int Face, int Id) FindReplacement(IFontSource[] sources)
    {
        foreach (int fallback in (ReadOnlySpan<int>)[ReplacementCharacter, '?'])
        {
            for (int i = 0; i < sources.Length; i++)
            {
                if (sources[i].GetGlyphId(fallback) is int id)
                {
                    return (i, id);
                }
            }
        }

        return (0, 0);
    }

    private FontGlyph Render(int codepoint, int face, int id)
    {
        var source = Family.Sources[face];
        source.GetGlyphMetrics(id, Size, out int advance, out int x0, out int y0, out int x1, out int y1);
        if (x1 <= x0 || y1 <= y0)
        {
            return new FontGlyph(codepoint, id, advance, default, null, default) { Face = face };
        }

        var (page, rect) = Family.Rasterize(source, id, Size, x1 - x0, y1 - y0);
        return new FontGlyph(codepoint, id, advance, new Rect(x0, y0, x1 - x0, y1 - y0), page, rect) { Face = face };
    }
}
