/*
 * Turns measured items and line ranges into positioned glyphs, sprites, lines and link areas, so
 * Measure and BreakLines must have filled m_items and m_lineRanges first. Place finds the top of
 * the block from the vertical alignment, then walks each line with a pen that starts at the
 * aligned left edge. ContentWidth supplies the width to align by, and AddLinkCell joins
 * neighbouring cells of one link.
 */
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

public sealed partial class TextLayout
{
    /// <summary>Aligns the lines in the box and gives every item its rectangles.</summary>
    private void Place(Font font, in TextLayoutSettings settings)
    {
        m_glyphs.Clear();
        m_sprites.Clear();
        m_lines.Clear();
        m_links.Clear();
        int lineCount = m_lineRanges.Count;
        float lineHeight = font.LineHeight;
        float advanceY = lineHeight + settings.LineSpacing;
        // Spacing counts only between lines: three lines of height 20 with spacing 4 make 68.
        float blockHeight = lineCount == 0 ? 0 : (lineCount * lineHeight) + ((lineCount - 1) * settings.LineSpacing);
        // A block taller than the box gives a negative top, so centred text overflows equally
        // above and below, and bottom-aligned text overflows upwards.
        float top = settings.VerticalAlignment switch
        {
            VerticalTextAlignment.Middle => (settings.Height - blockHeight) / 2,
            VerticalTextAlignment.Bottom => settings.Height - blockHeight,
            _ => 0,
        };

        float widest = 0;
        for (int line = 0; line < lineCount; line++, top += advanceY)
        {
            var (start, end) = m_lineRanges[line];
            float contentWidth = ContentWidth(start, end);
            widest = Math.Max(widest, contentWidth);
            float x = settings.HorizontalAlignment switch
            {
                HorizontalTextAlignment.Center => (settings.Width - contentWidth) / 2,
                HorizontalTextAlignment.Right => settings.Width - contentWidth,
                _ => 0,
            };

            float baseline = top + font.Ascent;
            int firstGlyph = m_glyphs.Count;
            float pen = x;
            for (int k = start; k < end; k++)
            {
                var item = m_items[k];
                if (item.IsLineBreak)
                {
                    continue;
                }

                // Must follow the same kerning rule as Step, or the drawn line would not match the
                // width used for breaking and alignment.
                pen += k == start ? 0 : item.Kerning;
                var cell = new Rect(pen, top, item.Advance, lineHeight);
                if (item.SpriteIndex >= 0)
                {
                    m_glyphs.Add(new LayoutGlyph(item.CharIndex, item.Codepoint, cell, cell, null, default, item.Color, item.LinkId, item.SpriteIndex, line));
                    m_sprites.Add(new LayoutSprite(item.SpriteIndex, item.CharIndex, cell, item.Color, line));
                }
                else
                {
                    var glyph = item.Glyph;
                    // Glyph bounds are relative to the pen and the baseline, with y down, so ink
                    // above the baseline has a negative Y.
                    var rect = glyph.HasInk
                        ? new Rect(pen + glyph.Bounds.X, baseline + glyph.Bounds.Y, glyph.Bounds.Width, glyph.Bounds.Height)
                        : cell;
                    m_glyphs.Add(new LayoutGlyph(item.CharIndex, item.Codepoint, rect, cell, glyph.Page, glyph.Source, item.Color, item.LinkId, -1, line));
                }

                if (item.LinkId is not null)
                {
                    // Called after the glyph is added, because AddLinkCell takes the last glyph as
                    // the current one.
                    AddLinkCell(item.LinkId, cell, firstGlyph);
                }

                pen += item.Advance;
            }

            // A line holding just a line break, or the empty one after a final break, gets a
            // GlyphCount of 0 but keeps its height.
            m_lines.Add(new LayoutLine(firstGlyph, m_glyphs.Count - firstGlyph, x, top, baseline, contentWidth, lineHeight));
        }

        PreferredWidth = widest;
        PreferredHeight = blockHeight;
    }

    /// <summary>Pen travel over a line's items, leaving out trailing spaces and the line break.</summary>
    private float ContentWidth(int start, int end)
    {
        // Trailing spaces are left out so they do not shift centred or right-aligned text; a line
        // of spaces alone has width 0.
        int last = end - 1;
        while (last >= start && (m_items[last].IsSpace || m_items[last].IsLineBreak))
        {
            last--;
        }

        float width = 0;
        for (int k = start; k <= last; k++)
        {
            width += Step(k, start);
        }

        return width;
    }

    /// <summary>Grows the link area of the previous character when it is the same link on the same line.</summary>
    private void AddLinkCell(string id, Rect cell, int lineFirstGlyph)
    {
        int glyphIndex = m_glyphs.Count - 1;
        // The index test keeps the previous glyph on this line, so a wrapped link starts a new
        // area. Comparing references rather than text keeps two adjacent links with equal ids
        // separate.
        if (m_links.Count > 0 && glyphIndex > lineFirstGlyph && ReferenceEquals(m_glyphs[glyphIndex - 1].LinkId, id))
        {
            var last = m_links[^1];
            // Only the right edge, and if needed the bottom, moves; the left and top stay those of
            // the link's first cell on the line.
            m_links[^1] = last with { Rect = Rect.FromMinMax(last.Rect.Position, new(cell.XMax, Math.Max(last.Rect.YMax, cell.YMax))) };
            return;
        }

        m_links.Add(new LayoutLink(id, cell));
    }
}
