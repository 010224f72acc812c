using System.Buffers.Binary;

namespace Brandtune.MediaFuzz;

/// <summary>
/// Walks the pages of an Ogg file and re-seals a page's checksum after an edit, so that an edited
/// header field reaches the decoder instead of failing the page check.
/// </summary>
public static class OggPages
{
    /// <summary>The size of a page header before its segment table.</summary>
    public const int HeaderSize = 27;

    /// <summary>The offsets and lengths of the whole pages from the start of the file; a cut-off last page is left out.</summary>
    public static List<(int Offset, int Length)> Find(byte[] data)
    {
        var pages = new List<(int, int)>();
        for (int p = 0; p + HeaderSize <= data.Length && data.AsSpan(p).StartsWith("OggS"u8);)
        {
            int segments = data[p + 26];
            if (p + HeaderSize + segments > data.Length)
            {
                break;
            }

            int body = 0;
            for (int s = 0; s < segments; s++)
            {
                body += data[p + HeaderSize + s];
            }

            if (p + HeaderSize + segments + body > data.Length)
            {
                break;
            }

            pages.Add((p, HeaderSize + segments + body));
            p += HeaderSize + segments + body;
        }

        return pages;
    }

    /// <summary>Where the body (the packet data) of the page at <paramref name="offset"/> starts.</summary>
    public static int BodyOffset(byte[] data, int offset) => offset + HeaderSize + data[offset + 26];

    /// <summary>Sets the granule position of the page at <paramref name="offset"/> (not sealed).</summary>
    public static void SetGranule(byte[] data, int offset, long granule) =>
        BinaryPrimitives.WriteInt64LittleEndian(data.AsSpan(offset + 6), granule);

    /// <summary>Writes the checksum of the page at <paramref name="offset"/> over its current bytes.</summary>
    public static void Seal(byte[] data, int offset, int length)
    {
        data.AsSpan(offset + 22, 4).Clear();
        uint crc = 0;
        for (int i = 0; i < length; i++)
        {
            crc ^= (uint)data[offset + i] << 24;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 0x80000000) != 0 ? (crc << 1) ^ 0x04C11DB7 : crc << 1;
            }
        }

        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(offset + 22), crc);
    }
}
