using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

/// <summary>A character of a font at one size: its advance, its ink box around the pen and, when it has ink, its place in the atlas.</summary>
/// <param name="Codepoint">The character asked for.</param>
/// <param name="GlyphId">The glyph drawn for it, in its face (a fallback glyph when no face has the character).</param>
/// <param name="Advance">How far the pen moves after it, in pixels.</param>
/// <param name="Bounds">Ink box relative to the pen on the baseline, y down (so the top is usually negative).</param>
/// <param name="Page">Atlas page holding the bitmap; null for characters without ink such as spaces.</param>
/// <param name="Source">The bitmap's pixels inside <paramref name="Page"/>.</param>
public readonly record struct FontGlyph(int Codepoint, int GlyphId, int Advance, Rect Bounds, Texture2D? Page, Rect Source)
{
    /// <summary>Which of the family's faces it comes from (0: the main face); kerning applies within one face only.</summary>
    internal int Face { get; init; }

    /// <summary>True when the glyph leaves ink (has a bitmap to draw).</summary>
    public bool HasInk => Page is not null;
}
