using System.Buffers.Binary;
using FontStashSharp.Interfaces;
using StbTrueTypeSharp;

namespace Brandtune.Engine.Text;

/// <summary>
/// Metrics and coverage bitmaps of one TrueType/OpenType face, in whole pixels at a size given as
/// the em height. Not thread-safe; <see cref="FontFamily"/> serialises access.
/// </summary>
public sealed unsafe class TrueTypeFontSource : IFontSource
{
    private readonly StbTrueType.stbtt_fontinfo m_info;
    private readonly int m_ascent;
    private readonly int m_descent;
    private readonly int m_lineGap;
    private bool m_disposed;

    /// <summary>Reads face <paramref name="faceIndex"/> of a font file's bytes; throws <see cref="InvalidDataException"/> when they hold no such face.</summary>
    public TrueTypeFontSource(byte[] data, int faceIndex = 0)
    {
        ArgumentNullException.ThrowIfNull(data);
        int offset = FaceOffset(data, faceIndex);
        if (offset < 0)
        {
            throw new InvalidDataException($"The font data holds no face number {faceIndex}.");
        }

        try
        {
            m_info = StbTrueType.CreateFont(data, offset)
                ?? throw new InvalidDataException("The data is not a TrueType or OpenType font.");
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"The data is not a readable font: {e.Message}", e);
        }

        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(m_info, &ascent, &descent, &lineGap);
        m_ascent = ascent;
        m_descent = descent;
        m_lineGap = lineGap;
    }

    /// <summary>True when face <paramref name="faceIndex"/> of the data maps every codepoint given to a glyph.</summary>
    public static bool HasGlyphs(byte[] data, int faceIndex, ReadOnlySpan<int> codepoints) =>
        Probe(data, faceIndex, codepoints, requireOutlines: false);

    /// <summary>
    /// True when every codepoint given maps to a glyph with an outline of its own. Some faces map
    /// rare Hangul syllables to empty glyphs and rely on a shaping engine to build them from jamo;
    /// drawn glyph by glyph, those come out blank.
    /// </summary>
    public static bool HasOutlines(byte[] data, int faceIndex, ReadOnlySpan<int> codepoints) =>
        Probe(data, faceIndex, codepoints, requireOutlines: true);

    private static bool Probe(byte[] data, int faceIndex, ReadOnlySpan<int> codepoints, bool requireOutlines)
    {
        int offset = FaceOffset(data, faceIndex);
        if (offset < 0)
        {
            return false;
        }

        // Probing reads the bytes in place; CreateFont would copy the whole file to native memory.
        fixed (byte* p = data)
        {
            var info = new StbTrueType.stbtt_fontinfo();
            try
            {
                if (StbTrueType.stbtt_InitFont(info, p, offset) == 0)
                {
                    return false;
                }

                foreach (int codepoint in codepoints)
                {
                    int glyph = StbTrueType.stbtt_FindGlyphIndex(info, codepoint);
                    int x0, y0, x1, y1;
                    if (glyph == 0 || (requireOutlines && StbTrueType.stbtt_GetGlyphBox(info, glyph, &x0, &y0, &x1, &y1) == 0))
                    {
                        return false;
                    }
                }

                return true;
            }
            finally
            {
                info.data = null;
            }
        }
    }

    /// <inheritdoc />
    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        float scale = Scale(fontSize);
        ascent = (int)MathF.Round(m_ascent * scale);
        descent = (int)MathF.Round(m_descent * scale);
        lineHeight = (int)MathF.Round((m_ascent - m_descent + m_lineGap) * scale);
    }

    /// <inheritdoc />
    public int? GetGlyphId(int codepoint)
    {
        int id = StbTrueType.stbtt_FindGlyphIndex(m_info, codepoint);
        return id == 0 ? null : id;
    }

    /// <inheritdoc />
    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        float scale = Scale(fontSize);
        int advanceWidth, leftSideBearing;
        StbTrueType.stbtt_GetGlyphHMetrics(m_info, glyphId, &advanceWidth, &leftSideBearing);
        advance = (int)MathF.Round(advanceWidth * scale);
        int left, top, right, bottom;
        StbTrueType.stbtt_GetGlyphBitmapBox(m_info, glyphId, scale, scale, &left, &top, &right, &bottom);
        x0 = left;
        y0 = top;
        x1 = right;
        y1 = bottom;
    }

    /// <inheritdoc />
    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (outWidth <= 0 || outHeight <= 0)
        {
            return;
        }

        if (startIndex < 0 || startIndex + ((long)(outHeight - 1) * outStride) + outWidth > buffer.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(buffer), "The buffer is too small for the bitmap.");
        }

        float scale = Scale(fontSize);
        fixed (byte* p = &buffer[startIndex])
        {
            StbTrueType.stbtt_MakeGlyphBitmap(m_info, p, outWidth, outHeight, outStride, scale, scale, glyphId);
        }
    }

    /// <inheritdoc />
    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        (int)MathF.Round(StbTrueType.stbtt_GetGlyphKernAdvance(m_info, previousGlyphId, glyphId) * Scale(fontSize));

    /// <summary>Frees the native copy of the font data.</summary>
    public void Dispose()
    {
        if (!m_disposed)
        {
            m_disposed = true;
            m_info.Dispose();
        }
    }

    private float Scale(float fontSize) => StbTrueType.stbtt_ScaleForMappingEmToPixels(m_info, fontSize);

    /// <summary>
    /// Offset of a face's table directory, or -1. Read here rather than by the rasteriser because it
    /// trusts the file: a truncated or foreign file must be refused before any pointer walks it.
    /// </summary>
    private static int FaceOffset(byte[] data, int faceIndex)
    {
        if (faceIndex < 0 || data.Length < 12)
        {
            return -1;
        }

        uint tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        long offset;
        if (tag == 0x74746366)
        {
            // "ttcf": a collection with a table of face offsets.
            uint faces = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(8));
            if (faceIndex >= faces || 12 + (4L * (faceIndex + 1)) > data.Length)
            {
                return -1;
            }

            offset = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(12 + (4 * faceIndex)));
        }
        else
        {
            offset = faceIndex == 0 ? 0 : -1;
        }

        return offset >= 0 && HasSoundTableDirectory(data, offset) ? (int)offset : -1;
    }

    private static bool HasSoundTableDirectory(byte[] data, long offset)
    {
        if (offset + 12 > data.Length)
        {
            return false;
        }

        var header = data.AsSpan((int)offset);
        uint version = BinaryPrimitives.ReadUInt32BigEndian(header);
        // TrueType outlines (0x00010000 or "true") or CFF outlines ("OTTO"); nothing else is a face.
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
        {
            return false;
        }

        int tables = BinaryPrimitives.ReadUInt16BigEndian(header[4..]);
        if (tables == 0 || offset + 12 + (16L * tables) > data.Length)
        {
            return false;
        }

        for (int i = 0; i < tables; i++)
        {
            var record = header.Slice(12 + (16 * i), 16);
            long start = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (start + length > data.Length)
            {
                return false;
            }
        }

        return true;
    }
}
