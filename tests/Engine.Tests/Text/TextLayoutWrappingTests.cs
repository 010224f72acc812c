/*
 * Checks where TextLayout breaks text into lines and how it stacks them. Tests build a layout
 * through Lay, then compare the strings that LineTexts reads back from the glyphs. Where a break
 * hangs on an exact width, the box is sized from s_font's own measurements, so the expected lines
 * don't depend on hard-coded glyph widths.
 */
using Brandtune.Engine.Text;

namespace Brandtune.Engine.Tests.Text;

public sealed class TextLayoutWrappingTests
{
    private const float Size = 40;
    /// <summary>
    /// Must use the same font source and size as Lay, because box widths and expected positions are
    /// measured with it.
    /// </summary>
    private static readonly Font s_font = TestFonts.Shared.GetFont(Size);

    /// <summary>Text, the line whose measured width is the box width (plus slack), and the lines expected.</summary>
    public static TheoryData<string, string, float, string[]> Cases => new()
    {
        { "aaa aaa aaa", "aaa aaa", 0, ["aaa aaa", "aaa"] },
        { "aaa aaa aaa", "aaa aaa", -1, ["aaa", "aaa", "aaa"] },
        { "aaa     aaa", "aaa", 1, ["aaa", "aaa"] },
        { "가나다 라마바 사", "가나다 라마바", 1, ["가나다 라마바", "사"] },
        { "가나다 라마바 사", "가나다", 1, ["가나다", "라마바", "사"] },
        { "wwwwwwwwww", "wwww", 1, ["wwww", "wwww", "ww"] },
        { "ab wwwwwwwwww", "wwww", 1, ["ab", "wwww", "wwww", "ww"] },
        { "one\ntwo three", "one two three", 1, ["one", "two three"] },
        { "one\n\ntwo", "one two", 1, ["one", string.Empty, "two"] },
        { "end\n", "end", 1, ["end", string.Empty] },
        { "a\u00A0b c", "a\u00A0b", 1, ["a\u00A0b", "c"] },
    };

    /// <summary>
    /// The box is as wide as the fits text plus slack. With "aaa aaa" and slack 0 two words exactly
    /// fill the line and stay together; with -1 they no longer fit and each word gets its own line.
    /// A word too long for the box starts on a fresh line before it is cut, hence "ab" alone ahead
    /// of "wwww".
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_at_spaces_and_inside_words_longer_than_the_box(string text, string fits, float slack, string[] expected)
    {
        var layout = Lay(text, s_font.MeasureWidth(fits) + slack);

        Assert.Equal(expected, LineTexts(layout));
        // Spaces at a break must not count towards Width: the five after "aaa" would overrun a box
        // only 1 wider than the word.
        foreach (var line in layout.Lines)
        {
            Assert.True(line.Width <= layout.Settings.Width, $"a line of {line.Width} fits in {layout.Settings.Width}");
        }
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_end_lines()
    {
        var layout = Lay("a long line that does not fit\nsecond", width: 50, wrap: false);

        Assert.Equal(["a long line that does not fit", "second"], LineTexts(layout));
        // PreferredWidth reports the widest line, even though the box is only 50 wide.
        Assert.Equal(s_font.MeasureWidth("a long line that does not fit"), layout.PreferredWidth);
    }

    [Fact]
    public void A_box_narrower_than_one_letter_still_places_one_letter_per_line()
    {
        var layout = Lay("WW", width: 1);

        Assert.Equal(["W", "W"], LineTexts(layout));
    }

    [Fact]
    public void Inline_sprites_wrap_like_letters_of_a_word()
    {
        float lineHeight = s_font.LineHeight;
        // Room for two sprites but not three, so the second group is cut after two, as a long word
        // would be.
        var layout = Lay("<sprite=0><sprite=0> <sprite=0><sprite=0><sprite=0>", (lineHeight * 2) + 1);

        string s = RichText.SpriteCharacter.ToString();
        Assert.Equal([s + s, s + s, s], LineTexts(layout));
    }

    [Fact]
    public void Lines_stack_by_line_height_plus_spacing()
    {
        var layout = Lay("one\ntwo\nthree", width: 500, lineSpacing: 7);
        var lines = layout.Lines.ToArray();

        Assert.Equal(3, lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            Assert.Equal(i * (s_font.LineHeight + 7), lines[i].Top);
            Assert.Equal(lines[i].Top + s_font.Ascent, lines[i].Baseline);
        }

        // Spacing counts only between lines: three lines have two gaps, 2 * 7 = 14.
        Assert.Equal((3 * s_font.LineHeight) + 14, layout.PreferredHeight);
    }

    /// <summary>Each line's text, read back from its glyphs (trailing spaces dropped).</summary>
    internal static string[] LineTexts(TextLayout layout)
    {
        var glyphs = layout.Glyphs;
        var result = new List<string>();
        foreach (var line in layout.Lines)
        {
            var text = new System.Text.StringBuilder();
            for (int i = line.FirstGlyph; i < line.FirstGlyph + line.GlyphCount; i++)
            {
                // Glyphs hold whole code points, and one above U+FFFF needs two chars, so a plain
                // cast to char would not do.
                text.Append(char.ConvertFromUtf32(glyphs[i].Codepoint));
            }

            result.Add(text.ToString().TrimEnd(' '));
        }

        return [.. result];
    }

    private static TextLayout Lay(string text, float width, bool wrap = true, float lineSpacing = 0)
    {
        var layout = new TextLayout();
        layout.Layout(text, new TextLayoutSettings(TestFonts.Shared, Size) { Width = width, Height = 1000, Wrap = wrap, LineSpacing = lineSpacing });
        return layout;
    }
}
