/*
 * Mutate recognises the format from the leading bytes, draws one kind of damage and returns its
 * name with a changed copy. Bit flips and truncation work on any bytes, while the header edits
 * write at fixed positions in Ogg pages or the PNG IHDR chunk. All draws come from the caller's
 * Random and the original array is never written to, so a caller can mutate the same array
 * repeatedly.
 */
using System.Buffers.Binary;

namespace Brandtune.MediaFuzz;

/// <summary>
/// Makes hostile variants of a real file: bit flips, truncations, and edits of the header fields a
/// decoder trusts (Ogg granule positions, channel count and sample rate; PNG width, height and
/// chunk lengths), with the format's checksums re-sealed so the edit reaches the decoder.
/// </summary>
public static class Mutator
{
    public static (string Kind, byte[] Data) Mutate(byte[] original, Random random)
    {
        bool ogg = original.AsSpan().StartsWith("OggS"u8);
        bool png = original.Length > 24 && original[0] == 0x89 && original[1] == 'P';
        // The third choice exists only for a recognised format, so when the last switch arm is
        // reached the data is PNG.
        int choice = random.Next(ogg || png ? 3 : 2);
        return choice switch
        {
            0 => ("bit flips", BitFlips(original, random)),
            1 => ("truncation", original[..random.Next(original.Length)]),
            _ when ogg => ("ogg header edit", OggHeaderEdit(original, random)),
            _ => ("png header edit", PngHeaderEdit(original, random)),
        };
    }

    private static byte[] BitFlips(byte[] original, Random random)
    {
        byte[] copy = (byte[])original.Clone();
        int flips = 1 + random.Next(8);
        for (int i = 0; i < flips; i++)
        {
            // Picking the same bit twice restores it, so a copy can equal the original. Checksums
            // are not redone here.
            copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        }

        return copy;
    }

    /// <summary>
    /// Mixes huge, negative, zero and plausible values. The cast to long in case 3 keeps the
    /// product from wrapping: twice uint.MaxValue gives 8,589,934,590.
    /// </summary>
    private static long Extreme(Random random) => random.Next(6) switch
    {
        0 => long.MaxValue / (1 + random.Next(1000)),
        1 => -1 - random.Next(1000),
        2 => random.NextInt64(0, 1L << 40),
        3 => (long)uint.MaxValue * (1 + random.Next(4)),
        4 => 0,
        _ => random.NextInt64(0, 100_000_000),
    };

    private static byte[] OggHeaderEdit(byte[] original, Random random)
    {
        byte[] copy = (byte[])original.Clone();
        var pages = OggPages.Find(copy);
        // Without a whole page there is nothing to edit or seal, so the copy goes back unchanged.
        if (pages.Count == 0)
        {
            return copy;
        }

        var (offset, length) = pages[random.Next(pages.Count)];
        switch (random.Next(4))
        {
            case 0:
            case 1:
                OggPages.SetGranule(copy, offset, Extreme(random));
                break;
            case 2:
                (offset, length) = pages[0];
                // The Vorbis identification header starts with a type byte, "vorbis" and a
                // four-byte version, 1 + 6 + 4 = 11, which puts the channel count here and the
                // sample rate at 12.
                copy[OggPages.BodyOffset(copy, offset) + 11] = (byte)random.Next(256);
                break;
            default:
                (offset, length) = pages[0];
                BinaryPrimitives.WriteUInt32LittleEndian(copy.AsSpan(OggPages.BodyOffset(copy, offset) + 12), (uint)random.NextInt64(0, uint.MaxValue));
                break;
        }

        // offset and length must still describe the edited page, which is why the first-page cases
        // reassign both.
        OggPages.Seal(copy, offset, length);
        return copy;
    }

    private static byte[] PngHeaderEdit(byte[] original, Random random)
    {
        byte[] copy = (byte[])original.Clone();
        switch (random.Next(3))
        {
            case 0:
                // Each side may look plausible alone, yet 69,999 by 69,999 at four bytes a pixel
                // is about 19.6 GB.
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16), (uint)random.Next(1, 70000));
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(20), (uint)random.Next(1, 70000));
                break;
            case 1:
                // Changes either the width at 16 or the height at 20, and may set it to zero.
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(16 + (4 * random.Next(2))), (uint)random.NextInt64(0, uint.MaxValue));
                break;
            default:
                // A chunk length past the end of the file.
                BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(33), (uint)random.NextInt64(0, uint.MaxValue));
                // A PNG chunk's CRC does not cover its length, and IHDR is untouched, so nothing
                // needs sealing.
                return copy;
        }

        // The CRC covers the four type bytes and 13 data bytes of IHDR, 17 from offset 12, and is
        // stored right after them at 29.
        uint crc = PngCrc.Compute(copy.AsSpan(12, 17));
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), crc);
        return copy;
    }
}
