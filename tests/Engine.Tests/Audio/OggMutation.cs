using System.Buffers.Binary;

namespace Brandtune.Engine.Tests.Audio;

/// <summary>Edits fields of a real Ogg file's pages and re-seals each page's checksum, as a hostile file would be made.</summary>
internal static class OggMutation
{
    /// <summary>The offsets and lengths of the file's pages.</summary>
    public static List<(int Offset, int Length)> Pages(byte[] data)
    {
        var pages = new List<(int, int)>();
        for (int p = 0; p + 27 <= data.Length && data[p] == 'O' && data[p + 1] == 'g';)
        {
            int segments = data[p + 26];
            int body = 0;
            for (int s = 0; s < segments; s++)
            {
                body += data[p + 27 + s];
            }

            pages.Add((p, 27 + segments + body));
            p += 27 + segments + body;
        }

        return pages;
    }

    /// <summary>A copy with page <paramref name="index"/>'s granule position set to <paramref name="granule"/> (negative index: from the end).</summary>
    public static byte[] WithGranule(byte[] data, int index, long granule)
    {
        byte[] copy = (byte[])data.Clone();
        var pages = Pages(copy);
        var (offset, length) = pages[index < 0 ? pages.Count + index : index];
        BinaryPrimitives.WriteInt64LittleEndian(copy.AsSpan(offset + 6), granule);
        Seal(copy, offset, length);
        return copy;
    }

    /// <summary>A copy whose identification header declares <paramref name="channels"/> channels.</summary>
    public static byte[] WithChannels(byte[] data, byte channels)
    {
        byte[] copy = (byte[])data.Clone();
        var (offset, length) = Pages(copy)[0];
        int body = offset + 27 + copy[offset + 26];
        copy[body + 11] = channels;
        Seal(copy, offset, length);
        return copy;
    }

    private static void Seal(byte[] data, int offset, int length)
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
