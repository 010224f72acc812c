/*
 * Checks how rasterised glyphs are packed into texture pages and how a texture reports the rows
 * changed since a given version. The first request for a glyph draws it into a page of the family
 * and raises that page's version, while later requests leave the page alone. A renderer can
 * remember a version and ask TryGetChangedRows for the band to upload. The helpers at the end read
 * alpha bytes from a page and compare rectangles.
 */
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;

namespace Brandtune.Engine.Tests.Text;

public sealed class GlyphAtlasTests : IDisposable
{
    /// <summary>
    /// Page contents depend on which glyphs were requested before, so each test gets its own
    /// family. Pages of 128 pixels fill up after a few glyphs at size 40.
    /// </summary>
    private readonly FontFamily m_family = TestFonts.Load(pageSize: 128);

    public void Dispose() => m_family.Dispose();

    [Theory]
    [InlineData('A')]
    [InlineData('가')]
    [InlineData('힣')]
    public void A_rendered_glyph_puts_coverage_into_its_page_and_nothing_around_it(char c)
    {
        var glyph = m_family.GetFont(40).GetGlyph(c);
        var page = Assert.IsType<Texture2D>(glyph.Page);

        Assert.True(page.Version > 0, "the page reports the change so a renderer uploads it");
        Assert.Equal(glyph.Bounds.Size, glyph.Source.Size);
        Assert.True(MaxAlpha(page, glyph.Source) > 200, "the glyph's pixels are inked");
        // The ring reaches one pixel beyond the glyph on each side, and the glyph's own pixels are
        // left out when it is scanned.
        var ring = new Rect(glyph.Source.X - 1, glyph.Source.Y - 1, glyph.Source.Width + 2, glyph.Source.Height + 2);
        Assert.Equal(0, MaxAlphaOutside(page, ring, glyph.Source));
    }

    [Fact]
    public void A_new_glyph_marks_only_its_own_rows_of_the_page_changed()
    {
        // The large page leaves room for both glyphs together, which the version comparison needs
        // because versions belong to one page.
        var family = TestFonts.Load(pageSize: 1024);
        var font = family.GetFont(40);
        var page = font.GetGlyph('A').Page!;
        int before = page.Version;

        var glyph = font.GetGlyph('가');

        // The version was read after 'A' was drawn, so only the second glyph's rows may be
        // reported. The top row is inclusive and the bottom row exclusive.
        Assert.True(page.TryGetChangedRows(before, out int top, out int bottom));
        Assert.Equal((int)glyph.Source.Y, top);
        Assert.Equal((int)glyph.Source.YMax, bottom);
        Assert.True(bottom - top < 64, "a glyph's band, not the page");
        family.Dispose();
    }

    [Fact]
    public void Preparing_characters_rasterises_them_once_so_drawing_them_later_changes_nothing()
    {
        var font = m_family.GetFont(30);
        // Four characters are passed but 가 occurs twice, so three glyphs are new.
        Assert.Equal(3, font.Prepare("가나다가"));
        var page = font.GetGlyph('가').Page!;
        int version = page.Version;

        Assert.Equal(0, font.Prepare("다나가"));
        font.GetGlyph('나');
        Assert.Equal(version, page.Version);
    }

    /// <summary>
    /// The bands are pairs of first row and row count. Rows 10 to 14 and 30 to 32 merge into 10 to
    /// 32, so the untouched rows between them are included. A whole change returns false with the
    /// full range, 0 to 64.
    /// </summary>
    [Theory]
    [InlineData("rows only", new[] { 10, 4, 30, 2 }, false, true, 10, 32)]
    [InlineData("whole change after the copy", new[] { 10, 4 }, true, false, 0, 64)]
    public void Changed_rows_are_the_union_of_row_changes_since_a_version(string name, int[] bands, bool wholeChange, bool expectedRows, int expectedTop, int expectedBottom)
    {
        var texture = new Texture2D(8, 64);
        int since = texture.Version;
        for (int i = 0; i < bands.Length; i += 2)
        {
            texture.MarkRowsChanged(bands[i], bands[i + 1]);
        }

        if (wholeChange)
        {
            texture.MarkChanged();
        }

        Assert.Equal(expectedRows, texture.TryGetChangedRows(since, out int top, out int bottom));
        Assert.Equal((expectedTop, expectedBottom), (top, bottom));
        Assert.True(name.Length > 0);
    }

    [Fact]
    public void Too_long_a_history_of_row_changes_asks_for_the_whole_texture()
    {
        var texture = new Texture2D(8, 64);
        int since = texture.Version;
        for (int i = 0; i < 100; i++)
        {
            // The modulo keeps the row inside the 64-row texture while still making 100 separate
            // changes.
            texture.MarkRowsChanged(i % 64, 1);
        }

        Assert.False(texture.TryGetChangedRows(since, out _, out _));
        // The last ten changes are i from 90 to 99, which touch rows 26 to 35, so the band is 26
        // to 36. Going back ten versions relies on each mark raising the version by one.
        Assert.True(texture.TryGetChangedRows(texture.Version - 10, out int top, out int bottom));
        Assert.Equal((26, 36), (top, bottom));
        // Rows 60 to 65 would run one past the texture's 64 rows.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.MarkRowsChanged(60, 5));
    }

    [Fact]
    public void A_glyph_is_rasterised_once_and_asking_again_leaves_the_page_untouched()
    {
        var font = m_family.GetFont(40);
        var first = font.GetGlyph('B');
        int version = first.Page!.Version;

        var again = font.GetGlyph('B');

        Assert.Equal(first, again);
        Assert.Equal(version, first.Page.Version);
    }

    [Fact]
    public void Glyphs_fill_pages_without_overlapping_and_keep_their_own_pixels()
    {
        var font = m_family.GetFont(40);
        var glyphs = "가나다라마바사아자차카타파하ABCDEFGHIJKLMNOPQRSTUVWXYZ똠힣".Select(c => font.GetGlyph(c)).ToArray();

        Assert.True(m_family.Pages.Count > 1, "a 128-pixel page cannot hold them all");
        for (int i = 0; i < glyphs.Length; i++)
        {
            var glyph = glyphs[i];
            Assert.InRange(glyph.Source.X, 0, glyph.Page!.Width - glyph.Source.Width);
            Assert.InRange(glyph.Source.Y, 0, glyph.Page.Height - glyph.Source.Height);
            // Comparing with earlier glyphs covers each pair once. Overlap uses strict
            // comparisons, so after one side grows by a pixel, a gap of exactly one pixel still
            // passes.
            for (int j = 0; j < i; j++)
            {
                // A one-pixel gap keeps filtering at a glyph's edge from sampling its neighbour.
                Assert.False(ReferenceEquals(glyph.Page, glyphs[j].Page) && Overlap(Grow(glyph.Source), glyphs[j].Source), $"glyphs {i} and {j} touch");
            }

            // Later glyphs must not have written over earlier ones.
            Assert.Equal(Rasterize(glyph), Alphas(glyph.Page, glyph.Source));
        }
    }

    [Fact]
    public void A_glyph_larger_than_a_page_gets_a_page_of_its_own()
    {
        using var family = TestFonts.Load(pageSize: 32);

        var glyph = family.GetFont(120).GetGlyph('W');

        Assert.True(glyph.Page!.Width >= glyph.Source.Width && glyph.Page.Height >= glyph.Source.Height);
        Assert.True(glyph.Source.Width > 32);
        Assert.True(MaxAlpha(glyph.Page, glyph.Source) > 200);
    }

    /// <summary>
    /// Draws the glyph afresh from its face into a tight buffer with one coverage byte per pixel.
    /// The size is fixed at 40, so the glyph must come from a font of that size for the bytes to
    /// match the page.
    /// </summary>
    private byte[] Rasterize(FontGlyph glyph)
    {
        int w = (int)glyph.Source.Width;
        int h = (int)glyph.Source.Height;
        var buffer = new byte[w * h];
        m_family.Sources[glyph.Face].RasterizeGlyphBitmap(glyph.GlyphId, 40, buffer, 0, w, h, w);
        return buffer;
    }

    private static byte[] Alphas(Texture2D page, Rect rect)
    {
        var result = new List<byte>();
        for (int y = (int)rect.Y; y < rect.YMax; y++)
        {
            for (int x = (int)rect.X; x < rect.XMax; x++)
            {
                // Pixels take four bytes with alpha last. In a page 128 wide, the pixel at x 2, y
                // 1 has its alpha at (128 + 2) * 4 + 3 = 523.
                result.Add(page.Pixels[(((y * page.Width) + x) * 4) + 3]);
            }
        }

        return [.. result];
    }

    /// <summary>
    /// Max throws on an empty sequence, so the rectangle must cover at least one pixel.
    /// </summary>
    private static int MaxAlpha(Texture2D page, Rect rect) => Alphas(page, rect).Max();

    private static int MaxAlphaOutside(Texture2D page, Rect area, Rect inner)
    {
        int max = 0;
        // The area is clamped to the page because a glyph packed at the edge has a ring that
        // reaches outside it.
        for (int y = (int)Math.Max(0, area.Y); y < Math.Min(page.Height, area.YMax); y++)
        {
            for (int x = (int)Math.Max(0, area.X); x < Math.Min(page.Width, area.XMax); x++)
            {
                if (!inner.Contains(new(x, y)))
                {
                    max = Math.Max(max, page.Pixels[(((y * page.Width) + x) * 4) + 3]);
                }
            }
        }

        return max;
    }

    private static Rect Grow(Rect r) => new(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2);

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
