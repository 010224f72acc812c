namespace Brandtune.Engine.Text;

/// <summary>One line of a layout.</summary>
/// <param name="FirstGlyph">Index of its first entry in <see cref="TextLayout.Glyphs"/>.</param>
/// <param name="GlyphCount">Number of its entries (line breaks have none).</param>
/// <param name="X">Left edge of its content after alignment.</param>
/// <param name="Top">Top of the line.</param>
/// <param name="Baseline">Baseline y.</param>
/// <param name="Width">Width of its content, not counting trailing spaces.</param>
/// <param name="Height">The font's line height.</param>
public readonly record struct LayoutLine(int FirstGlyph, int GlyphCount, float X, float Top, float Baseline, float Width, float Height);
