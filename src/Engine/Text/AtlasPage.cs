using Brandtune.Engine.Graphics;

namespace Brandtune.Engine.Text;

/// <summary>One texture of a glyph atlas, filled shelf by shelf (rows of glyphs of similar height).</summary>
internal sealed class AtlasPage
{
    /// <summary>Transparent pixels kept around every glyph so filtering never bleeds a neighbour in.</summary>
    public const int Padding = 1;

    private readonly List<Shelf> m_shelves = [];
    private int m_nextShelfY;

    public AtlasPage(int width, int height, string name)
    {
        Texture = new Texture2D(width, height, name: name);
    }

    public Texture2D Texture { get; }

    /// <summary>Finds room for a width×height bitmap (plus padding); false when the page is full.</summary>
    public bool TryAllocate(int width, int height, out int x, out int y)
    {
        int w = width + (2 * Padding);
        int h = height + (2 * Padding);
        int best = -1;
        for (int i = 0; i < m_shelves.Count; i++)
        {
            var shelf = m_shelves[i];
            if (shelf.Height >= h && Texture.Width - shelf.X >= w && (best < 0 || shelf.Height < m_shelves[best].Height))
            {
                best = i;
            }
        }

        // A shelf much taller than the glyph wastes a band of the page; open a fitting one while there is room.
        if ((best < 0 || m_shelves[best].Height > h + (h / 2)) && m_nextShelfY + h <= Texture.Height && w <= Texture.Width)
        {
            m_shelves.Add(new Shelf(m_nextShelfY, h));
            m_nextShelfY += h;
            best = m_shelves.Count - 1;
        }

        if (best < 0)
        {
            x = y = 0;
            return false;
        }

        var chosen = m_shelves[best];
        x = chosen.X + Padding;
        y = chosen.Y + Padding;
        chosen.X += w;
        m_shelves[best] = chosen;
        return true;
    }

    /// <summary>Writes an 8-bit coverage bitmap as white pixels with that alpha and marks the texture changed.</summary>
    public void Write(int x, int y, ReadOnlySpan<byte> coverage, int width, int height)
    {
        byte[] pixels = Texture.Pixels;
        for (int row = 0; row < height; row++)
        {
            int dst = (((y + row) * Texture.Width) + x) * 4;
            var src = coverage.Slice(row * width, width);
            for (int col = 0; col < width; col++, dst += 4)
            {
                pixels[dst] = 255;
                pixels[dst + 1] = 255;
                pixels[dst + 2] = 255;
                pixels[dst + 3] = src[col];
            }
        }

        if (height > 0)
        {
            Texture.MarkRowsChanged(y, height);
        }
    }

    private struct Shelf(int y, int height)
    {
        public readonly int Y = y;
        public readonly int Height = height;
        public int X;
    }
}
