/*
 * Checks size-dependent metrics, glyphs, kerning and fallback on fonts from TestFonts.Shared, and
 * the refusal of bad sizes and bad font data. That family is loaded once on first use and used by
 * other test classes too, so nothing here may dispose it. Expected values are mostly ranges and
 * relations between measurements, because the face is whichever one the system search returns.
 */
using Brandtune.Engine.Text;

namespace Brandtune.Engine.Tests.Text;

public sealed class FontTests
{
    /// <summary>
    /// A code point the loaded faces do not cover, which the replacement glyph and probing tests
    /// depend on.
    /// </summary>
    private const int Thai = 0x0E01;

    [Theory]
    [InlineData(16f)]
    [InlineData(40f)]
    [InlineData(96f)]
    public void Vertical_metrics_come_from_the_face_and_scale_with_the_size(float size)
    {
        var font = TestFonts.Shared.GetFont(size);

        Assert.InRange(font.Ascent, size * 0.6f, size * 1.2f);
        // Descent is negative below the baseline, hence the sign change. At size 40 the accepted
        // depth is 4 to 20 pixels.
        Assert.InRange(-font.Descent, size * 0.1f, size * 0.5f);
        Assert.True(font.LineHeight >= font.Ascent - font.Descent);
    }

    [Theory]
    [InlineData('A')]
    [InlineData('z')]
    [InlineData('가')]
    [InlineData('힣')]
    [InlineData('갂')]
    [InlineData('7')]
    public void Latin_and_hangul_have_advances_and_ink(char c)
    {
        var glyph = TestFonts.Shared.GetFont(40).GetGlyph(c);

        Assert.True(glyph.Advance > 0);
        Assert.True(glyph.HasInk);
        Assert.True(glyph.Bounds.Width > 0 && glyph.Bounds.Height > 0);
        // Bounds are measured from the baseline with Y growing downward, so a glyph that rises
        // above it has a negative Y.
        Assert.True(glyph.Bounds.Y < 0, "ink rises above the baseline");
    }

    [Fact]
    public void Advances_differ_per_letter_and_double_with_the_size()
    {
        var small = TestFonts.Shared.GetFont(30);
        var large = TestFonts.Shared.GetFont(60);

        Assert.True(small.GetAdvance('W') > 2 * small.GetAdvance('i'));
        foreach (int c in new[] { 'W', 'i', '가' })
        {
            // A pixel of slack on each side absorbs rounding at the two sizes: an advance of 11 at
            // size 30 allows 21 to 23 at size 60.
            Assert.InRange(large.GetAdvance(c), (2 * small.GetAdvance(c)) - 1, (2 * small.GetAdvance(c)) + 1);
        }
    }

    [Fact]
    public void Measuring_a_line_adds_advances_and_kerning()
    {
        var font = TestFonts.Shared.GetFont(40);
        int kerning = font.GetKerning('A', 'V');

        Assert.True(kerning < 0, "the face kerns A against V");
        Assert.Equal(font.GetAdvance('A') + font.GetAdvance('V') + kerning, font.MeasureWidth("AV"));
        Assert.Equal(0, font.GetKerning('A', ' '));
    }

    [Fact]
    public void Syllables_without_an_outline_in_the_main_face_are_drawn_from_the_fallback()
    {
        var font = TestFonts.Shared.GetFont(40);
        var common = font.GetGlyph('가');
        var rare = font.GetGlyph('힣');

        // Face is an index into the family's faces, with 0 for the main one. The syllables below
        // therefore come from different faces, and no kerning applies between them.
        Assert.Equal(0, common.Face);
        Assert.NotEqual(0, rare.Face);
        Assert.True(rare.HasInk);
        Assert.Equal(0, font.GetKerning('가', '힣'));
    }

    [Fact]
    public void A_character_the_face_lacks_falls_back_to_a_visible_glyph()
    {
        var font = TestFonts.Shared.GetFont(40);

        // GetGlyph still returns something drawable for a missing character, so only HasGlyph
        // tells a caller that it is missing.
        Assert.False(font.HasGlyph(Thai));
        var glyph = font.GetGlyph(Thai);
        Assert.True(glyph.Advance > 0);
        Assert.True(glyph.HasInk);
    }

    [Fact]
    public void White_space_has_advance_but_no_ink_and_a_tab_is_four_spaces()
    {
        var font = TestFonts.Shared.GetFont(40);
        var space = font.GetGlyph(' ');

        Assert.True(space.Advance > 0);
        Assert.False(space.HasInk);
        Assert.Equal(4 * space.Advance, font.GetAdvance('\t'));
    }

    [Fact]
    public void Sizes_are_cached_and_invalid_sizes_refused()
    {
        Assert.Same(TestFonts.Shared.GetFont(24), TestFonts.Shared.GetFont(24));
        Assert.Throws<ArgumentOutOfRangeException>(() => TestFonts.Shared.GetFont(0));
        // NaN compares false with every number, so a plain test for sizes at or below zero would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => TestFonts.Shared.GetFont(float.NaN));
    }

    /// <summary>
    /// One missing character makes the whole answer false, even though 'A' is present in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(new[] { (int)'A', (int)'가' }, true)]
    [InlineData(new[] { (int)'A', Thai }, false)]
    public void Glyph_probing_tells_which_characters_a_face_has(int[] codepoints, bool expected) =>
        Assert.Equal(expected, TrueTypeFontSource.HasGlyphs(TestFonts.Data, TestFonts.Main.FaceIndex, codepoints));

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 5, 0, 0 })]
    [InlineData(new byte[] { 0x50, 0x4B, 3, 4, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Truncated_or_foreign_data_is_refused_not_walked(byte[] data)
    {
        // The same bytes give a plain false from the probe but an exception from the constructor,
        // so a search can test files without catching anything.
        Assert.False(TrueTypeFontSource.HasGlyphs(data, 0, ['A']));
        Assert.Throws<InvalidDataException>(() => new TrueTypeFontSource(data));
    }
}
