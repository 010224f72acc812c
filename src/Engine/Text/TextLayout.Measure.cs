/*
 * Builds the item list that line breaking and placement work from, walking the runs of the parsed
 * text in order. Each item gets its glyph, advance, kerning and final colour here, while positions
 * come later. The kerning state carries over from one text run to the next, so a colour change
 * inside a word does not alter its spacing.
 */
using System.Text;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

public sealed partial class TextLayout
{
    /// <summary>Turns the parsed text into measured items: one per character or sprite.</summary>
    private void Measure(Font font, in TextLayoutSettings settings)
    {
        m_items.Clear();
        string plain = Content.PlainText;
        var baseColor = settings.Color;
        var spriteColor = Color.White.WithAlpha(baseColor.A);
        bool hasPrevious = false;
        FontGlyph previous = default;
        foreach (var run in Content.Runs)
        {
            // The label's alpha scales the run's own, so fading the label fades coloured text too:
            // 1 in the run and 0.5 in the label give 0.5.
            var color = run.Color is { } c ? c.WithAlpha(c.A * baseColor.A) : baseColor;
            if (run.IsSprite)
            {
                // A sprite is as wide as the line is high. Glyph, Kerning and IsSpace keep their
                // defaults, so it is not a space to break after.
                m_items.Add(new LayoutItem
                {
                    CharIndex = run.Start,
                    Codepoint = RichText.SpriteCharacter,
                    Advance = font.LineHeight,
                    SpriteIndex = run.SpriteIndex,
                    Color = spriteColor,
                    LinkId = run.LinkId,
                });
                hasPrevious = false;
                continue;
            }

            int index = run.Start;
            while (index < run.End)
            {
                // A lone surrogate decodes as U+FFFD and is drawn as the replacement glyph.
                Rune.DecodeFromUtf16(plain.AsSpan(index, run.End - index), out var rune, out int length);
                int codepoint = rune.Value;
                // A carriage return produces no item but still counts in CharIndex, so "a\r\nb"
                // gives items at 0, 2 and 3. Indexes may therefore have gaps.
                if (codepoint == '\r')
                {
                    index += length;
                    continue;
                }

                if (codepoint == '\n')
                {
                    // SpriteIndex must be set to -1 explicitly, since the default 0 would mean the
                    // first sprite.
                    m_items.Add(new LayoutItem { CharIndex = index, Codepoint = codepoint, IsLineBreak = true, SpriteIndex = -1 });
                    hasPrevious = false;
                    index += length;
                    continue;
                }

                var glyph = font.GetGlyph(codepoint);
                m_items.Add(new LayoutItem
                {
                    CharIndex = index,
                    Codepoint = codepoint,
                    Glyph = glyph,
                    Advance = glyph.Advance,
                    Kerning = hasPrevious ? font.GetKerning(previous, glyph) : 0,
                    IsSpace = IsBreakingSpace(rune),
                    SpriteIndex = -1,
                    Color = color,
                    LinkId = run.LinkId,
                });
                previous = glyph;
                hasPrevious = true;
                // The length is 2 for a surrogate pair, so CharIndex counts UTF-16 units, not
                // codepoints.
                index += length;
            }
        }
    }

    /// <summary>White space a line may break after; no-break spaces hold their neighbours together.</summary>
    private static bool IsBreakingSpace(Rune rune) =>
        Rune.IsWhiteSpace(rune) && rune.Value is not (0x00A0 or 0x2007 or 0x202F);
}
