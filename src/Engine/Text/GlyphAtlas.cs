using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Text;

/// <summary>Glyph bitmaps of a font family packed into texture pages; a page is added when the last one is full.</summary>
internal sealed class GlyphAtlas
{
    private readonly List<AtlasPage> m_pages = [];
    private readonly List<Texture2D> m_textures = [];
    private readonly int m_pageSize;
    private readonly string m_name;

    public GlyphAtlas(int pageSize, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pageSize, 16);
        m_pageSize = pageSize;
        m_name = name;
    }

    public IReadOnlyList<Texture2D> Pages => m_textures;

    /// <summary>Stores a coverage bitmap and returns where it went.</summary>
    public (Texture2D Page, Rect Source) Add(ReadOnlySpan<byte> coverage, int width, int height)
    {
        int x = 0, y = 0;
        AtlasPage? page = null;
        for (int i = 0; i < m_pages.Count && page is null; i++)
        {
            if (m_pages[i].TryAllocate(width, height, out x, out y))
            {
                page = m_pages[i];
            }
        }

        if (page is null)
        {
            // A glyph larger than a page gets a page of its own size rather than failing.
            int side = Math.Max(m_pageSize, Math.Max(width, height) + (2 * AtlasPage.Padding));
            page = new AtlasPage(side, side, $"{m_name} glyphs {m_pages.Count}");
            m_pages.Add(page);
            m_textures.Add(page.Texture);
            if (!page.TryAllocate(width, height, out x, out y))
            {
                throw new InvalidOperationException($"A {width}x{height} glyph does not fit an empty atlas page.");
            }
        }

        page.Write(x, y, coverage, width, height);
        return (page.Texture, new Rect(x, y, width, height));
    }
}
