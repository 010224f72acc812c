/*
 * Checks where TextLayout puts lines, glyphs, sprites and link areas in a box, and when a repeated
 * call computes again. Most tests go through Lay, which makes a fresh layout at size 40 in a box
 * 300 high, and compare it with measurements from the same shared font. Tests about reuse call
 * Layout repeatedly on one instance, where the return value and Version show whether work was
 * done. Coordinates start at the top left of the box, with Y growing downward.
 */
using System.Numerics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;

namespace Brandtune.Engine.Tests.Text;

public sealed class TextLayoutTests
{
    private const float Size = 40;
    private const float BoxWidth = 400;
    private const float BoxHeight = 300;
    /// <summary>
    /// Fonts are cached by size, so this is the very font the layouts measure with, and widths can
    /// be compared exactly.
    /// </summary>
    private static readonly Font s_font = TestFonts.Shared.GetFont(Size);
    private static readonly Color s_accent = Color.FromHex("#FFC719");

    /// <summary>
    /// The factors fx and fy give the share of free space placed before the text: 0 for none, 0.5
    /// for half and 1 for all of it.
    /// </summary>
    [Theory]
    [InlineData(HorizontalTextAlignment.Left, VerticalTextAlignment.Top, 0f, 0f)]
    [InlineData(HorizontalTextAlignment.Center, VerticalTextAlignment.Middle, 0.5f, 0.5f)]
    [InlineData(HorizontalTextAlignment.Right, VerticalTextAlignment.Bottom, 1f, 1f)]
    [InlineData(HorizontalTextAlignment.Right, VerticalTextAlignment.Top, 1f, 0f)]
    [InlineData(HorizontalTextAlignment.Left, VerticalTextAlignment.Bottom, 0f, 1f)]
    public void Alignment_places_each_line_and_the_block_in_the_box(HorizontalTextAlignment horizontal, VerticalTextAlignment vertical, float fx, float fy)
    {
        var layout = Lay("Brand quiz\n퀴즈", BoxWidth, settings => settings with { HorizontalAlignment = horizontal, VerticalAlignment = vertical });
        float blockHeight = 2 * s_font.LineHeight;
        string[] texts = ["Brand quiz", "퀴즈"];

        for (int i = 0; i < 2; i++)
        {
            var line = layout.Lines[i];
            float width = s_font.MeasureWidth(texts[i]);
            Assert.Equal(width, line.Width);
            Assert.Equal((BoxWidth - width) * fx, line.X, 3);
            // The vertical offset applies once to the whole block, and each line then sits one
            // line height lower. With a line height of 50, bottom alignment would put the two tops
            // at 200 and 250.
            Assert.Equal(((BoxHeight - blockHeight) * fy) + (i * s_font.LineHeight), line.Top, 3);
            Assert.Equal(line.X, layout.Glyphs[line.FirstGlyph].Cell.X, 3);
        }
    }

    [Fact]
    public void Trailing_spaces_do_not_shift_right_aligned_text()
    {
        var layout = Lay("end   ", BoxWidth, settings => settings with { HorizontalAlignment = HorizontalTextAlignment.Right });

        // The line ends with its last letter at the box edge. Counting the three spaces would move
        // the word left by their width.
        Assert.Equal(BoxWidth - s_font.MeasureWidth("end"), layout.Lines[0].X);
    }

    [Fact]
    public void Glyphs_come_in_text_order_with_their_bitmaps_inside_the_box()
    {
        const string Text = "Brandtune 브랜드 퀴즈 — guess the jingle, win coins!";
        var layout = Lay(Text, BoxWidth);
        var glyphs = layout.Glyphs.ToArray();

        Assert.True(layout.Lines.Length > 1);
        // The text has no markup, and spaces at line breaks keep their glyphs, so one index serves
        // both the string and the glyph array in the loop below.
        Assert.Equal(Text.Length, glyphs.Length);
        for (int i = 0; i < glyphs.Length; i++)
        {
            var glyph = glyphs[i];
            Assert.Equal(i, glyph.CharIndex);
            Assert.Equal(Text[i], glyph.Codepoint);
            var line = layout.Lines[glyph.Line];
            Assert.InRange(i, line.FirstGlyph, line.FirstGlyph + line.GlyphCount - 1);
            // Only neighbours on the same line are compared, since the pen returns to the left at
            // each new line.
            if (i > 0 && glyphs[i - 1].Line == glyph.Line)
            {
                Assert.True(glyph.Cell.X >= glyphs[i - 1].Cell.X, "pen moves right along a line");
            }

            if (glyph.HasInk)
            {
                // Equal sizes mean the bitmap is drawn pixel for pixel, without scaling.
                Assert.Equal(glyph.Source.Size, glyph.Rect.Size);
                Assert.True(glyph.Rect.X >= 0 && glyph.Rect.XMax <= BoxWidth, $"'{Text[i]}' at {glyph.Rect} leaves the box");
                // Ink may pass the line's top or bottom by up to two pixels before the test fails.
                Assert.True(glyph.Rect.Y >= line.Top - 2 && glyph.Rect.YMax <= line.Top + line.Height + 2, $"'{Text[i]}' leaves its line");
                Assert.True(glyph.Rect.YMax <= BoxHeight);
            }
            else
            {
                Assert.True(char.IsWhiteSpace(Text[i]));
            }
        }
    }

    [Fact]
    public void Letters_sit_on_the_baseline_with_kerning_applied()
    {
        var layout = Lay("AV", BoxWidth);
        var a = layout.Glyphs[0];
        var v = layout.Glyphs[1];
        var glyphA = s_font.GetGlyph('A');

        // The line starts at 0, so the cell of V begins after A's advance, pulled left by the
        // negative kerning of the pair.
        Assert.Equal(glyphA.Advance + s_font.GetKerning('A', 'V'), v.Cell.X);
        Assert.Equal(layout.Lines[0].Baseline + glyphA.Bounds.Y, a.Rect.Y);
        // The foot of A has to end on the baseline or at most one pixel below it.
        Assert.InRange(a.Rect.YMax, layout.Lines[0].Baseline, layout.Lines[0].Baseline + 1);
    }

    [Fact]
    public void Sprites_are_line_high_squares_in_the_text_flow()
    {
        var layout = Lay("<sprite=1>AB <sprite=0>", BoxWidth, settings => settings with { Color = Color.White.WithAlpha(0.5f) });
        var sprites = layout.Sprites.ToArray();
        float lineHeight = s_font.LineHeight;

        Assert.Equal([1, 0], sprites.Select(s => s.SpriteIndex));
        // The plain text is sprite, A, B, space, sprite, so the sprites sit at 0 and 4. Positions
        // in the source do not matter.
        Assert.Equal([0, 4], sprites.Select(s => s.CharIndex));
        Assert.All(sprites, s => Assert.Equal(RichText.SpriteCharacter, layout.PlainText[s.CharIndex]));
        Assert.Equal(new Rect(0, 0, lineHeight, lineHeight), sprites[0].Rect);
        Assert.Equal(lineHeight, sprites[1].Rect.Width);
        Assert.Equal(Color.White.WithAlpha(0.5f), sprites[0].Color);

        var glyphs = layout.Glyphs.ToArray();
        Assert.Equal([true, false, false, false, true], glyphs.Select(g => g.IsSprite));
        Assert.Equal(sprites[0].Rect.XMax, glyphs[1].Cell.X);
        // Sprites appear both in their own list and among the glyphs with the same rectangle. The
        // glyph entry has no texture, so code that draws glyphs has to check IsSprite first.
        Assert.Equal(sprites[1].Rect, glyphs[4].Rect);
        Assert.Null(glyphs[4].Texture);
    }

    [Fact]
    public void Colour_tags_tint_their_letters_and_keep_the_label_alpha()
    {
        var layout = Lay("a<color=#FFC719>b</color>c", BoxWidth, settings => settings with { Color = new Color(0.2f, 0.3f, 0.4f, 0.8f) });

        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.8f), layout.Glyphs[0].Color);
        // The tag gives only red, green and blue. Alpha comes from the label's colour, so fading a
        // label fades its tinted letters too.
        Assert.Equal(s_accent.WithAlpha(0.8f), layout.Glyphs[1].Color);
        Assert.Equal(layout.Glyphs[0].Color, layout.Glyphs[2].Color);
    }

    [Fact]
    public void A_point_over_a_link_finds_its_id_and_anywhere_else_finds_none()
    {
        var layout = Lay("Read <link=\"privacy\"><color=#FFC719>the policy</color></link> now", BoxWidth);
        var glyphs = layout.Glyphs.ToArray();
        // Indices are looked up in the plain text because glyphs are numbered without the tags.
        // The first y is the last letter of "policy", so y + 2 is the n of "now".
        int t = layout.PlainText.IndexOf("the", StringComparison.Ordinal);
        int y = layout.PlainText.IndexOf('y');

        Assert.Equal("privacy", layout.LinkAt(glyphs[t].Cell.Center));
        Assert.Equal("privacy", layout.LinkAt(glyphs[y].Cell.Center));
        // This is the space between the two linked words, one pixel below the top of the line. A
        // link area therefore covers gaps and the height of the line, not just the ink.
        Assert.Equal("privacy", layout.LinkAt(new Vector2(glyphs[t + 3].Cell.Center.X, layout.Lines[0].Top + 1)));
        Assert.Null(layout.LinkAt(glyphs[0].Cell.Center));
        Assert.Null(layout.LinkAt(glyphs[y + 2].Cell.Center));
        // Same horizontal position as the link but one pixel below the only line.
        Assert.Null(layout.LinkAt(new Vector2(glyphs[t].Cell.Center.X, layout.Lines[0].Top + s_font.LineHeight + 1)));
        Assert.Equal("privacy", glyphs[t].LinkId);
        Assert.Null(glyphs[0].LinkId);
    }

    [Fact]
    public void A_link_broken_over_two_lines_is_hit_on_both()
    {
        // The box is one pixel wider than "aaa", so each word gets its own line. Glyph 3 is the
        // space at the break, which makes glyph 4 the first letter of the second line.
        var layout = Lay("<link=\"a\">aaa aaa</link> aa", s_font.MeasureWidth("aaa") + 1);

        Assert.Equal(["aaa", "aaa", "aa"], TextLayoutWrappingTests.LineTexts(layout));
        Assert.Equal(2, layout.Links.Length);
        Assert.Equal("a", layout.LinkAt(layout.Glyphs[0].Cell.Center));
        Assert.Equal("a", layout.LinkAt(layout.Glyphs[4].Cell.Center));
        Assert.Null(layout.LinkAt(layout.Glyphs[^1].Cell.Center));
    }

    [Fact]
    public void Preferred_size_is_the_widest_line_and_the_block_height()
    {
        // The box is wide enough that only the newline breaks the text, and the preferred width
        // must follow the text rather than the 2000 offered.
        var layout = Lay("short\na much longer line", 2000);

        Assert.Equal(s_font.MeasureWidth("a much longer line"), layout.PreferredWidth);
        Assert.Equal(2 * s_font.LineHeight, layout.PreferredHeight);
    }

    [Fact]
    public void Empty_text_has_nothing_to_draw()
    {
        var layout = Lay(string.Empty, BoxWidth);

        Assert.Empty(layout.Glyphs.ToArray());
        // Empty text gives no lines at all rather than one blank line, so code that reads the
        // first line must check the count.
        Assert.Empty(layout.Lines.ToArray());
        Assert.Equal(0, layout.PreferredWidth);
        Assert.Equal(0, layout.PreferredHeight);
    }

    [Fact]
    public void Markup_is_literal_when_rich_text_is_off()
    {
        var layout = Lay("<sprite=0>", BoxWidth, settings => settings with { RichText = false });

        Assert.Equal("<sprite=0>", layout.PlainText);
        Assert.Empty(layout.Sprites.ToArray());
    }

    [Fact]
    public void The_same_inputs_again_neither_recompute_nor_allocate()
    {
        var layout = new TextLayout();
        var settings = new TextLayoutSettings(TestFonts.Shared, Size) { Width = BoxWidth, Height = BoxHeight };
        string text = "Same <color=#FFC719>text</color> 그대로";
        Assert.True(layout.Layout(text, settings));
        int version = layout.Version;
        // Equal characters in a different string object, so reuse has to rest on comparing content
        // and not references.
        string copy = new([.. text]);
        // Passes the new string once before measuring, so any one-time cost of that call falls
        // outside the measured span.
        layout.Layout(copy, settings);

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it. Anything that allocates between the two readings would be counted against the
        // layout.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool recomputed = layout.Layout(copy, settings);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(recomputed);
        Assert.Equal(version, layout.Version);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_changed_input_lays_out_again(Func<TextLayoutSettings, TextLayoutSettings> change)
    {
        var layout = new TextLayout();
        var settings = new TextLayoutSettings(TestFonts.Shared, Size) { Width = BoxWidth, Height = BoxHeight };
        layout.Layout("text", settings);

        Assert.True(layout.Layout("text", change(settings)));
        // The first call brings the version to 1 and the changed one to 2, so exactly one more
        // layout was made.
        Assert.Equal(2, layout.Version);
    }

    /// <summary>
    /// Each entry changes one setting to a value that differs from what the test starts with. An
    /// entry equal to the starting value would make Layout return false and fail the test.
    /// </summary>
    public static TheoryData<Func<TextLayoutSettings, TextLayoutSettings>> Changes => new()
    {
        s => s with { Size = 41 },
        s => s with { Width = 10 },
        s => s with { Color = Color.Black },
        s => s with { HorizontalAlignment = HorizontalTextAlignment.Center },
        s => s with { LineSpacing = 3 },
        s => s with { Wrap = false },
    };

    [Fact]
    public void Changed_text_lays_out_again()
    {
        var layout = new TextLayout();
        var settings = new TextLayoutSettings(TestFonts.Shared, Size) { Width = BoxWidth };
        layout.Layout("one", settings);

        Assert.True(layout.Layout("two", settings));
        Assert.Equal("two", layout.PlainText);
    }

    [Fact]
    public void Settings_without_a_family_are_refused()
    {
        // Default settings carry no font family, and without one there is nothing to measure with.
        Assert.Throws<ArgumentException>(() => new TextLayout().Layout("x", default));
    }

    /// <summary>
    /// Lays the text out once on a new instance. The adjust function receives the standard settings
    /// and returns a changed copy, so a test names only what it varies.
    /// </summary>
    private static TextLayout Lay(string text, float width, Func<TextLayoutSettings, TextLayoutSettings>? adjust = null)
    {
        var settings = new TextLayoutSettings(TestFonts.Shared, Size) { Width = width, Height = BoxHeight };
        var layout = new TextLayout();
        layout.Layout(text, adjust is null ? settings : adjust(settings));
        return layout;
    }
}
