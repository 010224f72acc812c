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
    public static bool HasGlyphs(byte[] data, int faceIndex, ReadOnlySpan<int> codepoints)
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
                    if (StbTrueType.stbtt_FindGlyphIndex(info, codepoint) == 0)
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

    public void Dispose()
    {
        if (!m_disposed)
        {
            m_disposed = true;
            m_info.Dispose();
        }
    }

    private float Scale(float fontSize) => StbTrueType.stbtt_ScaleForMappingEmToPixels(m_info, fontSize);

    private static int FaceOffset(byte[] data, int faceIndex)
    {
        if (faceIndex < 0 || data.Length < 12)
        {
            return -1;
        }

        fixed (byte* p = data)
        {
            return StbTrueType.stbtt_GetFontOffsetForIndex(p, faceIndex);
        }
    }
}
