/*
 * Checks that Texture2D.Decode turns down oversized or malformed PNG data before it allocates
 * memory for it, and that a picture exactly at the limit still decodes. Png and Chunk build small
 * files by hand, so a header can claim any size without the pixels to match. The refusal tests
 * compare the bytes allocated on the current thread before and after the call, which must stay
 * under 8 MiB.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Resources;
using Brandtune.MediaFuzz;

namespace Brandtune.Engine.Tests.Resources;

public sealed class PictureLimitTests
{
    // A real PNG structure: signature, IHDR with the given size, one small zlib IDAT, IEND.
    private static byte[] Png(int width, int height)
    {
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // IHDR is 13 bytes: width, height, bit depth 8, colour type 6 (RGBA), then three zeros for
        // compression, filter and interlace.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        using (var pixels = new MemoryStream())
        {
            // Disposing the zlib stream writes its last block, so this must end before pixels is
            // read; leaveOpen keeps pixels usable. A row is one filter byte plus four bytes per
            // pixel, and at most four rows are written: 20000 × 20000 gives 80001 × 4 = 320,004
            // bytes before compression.
            using (var zlib = new ZLibStream(pixels, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                // Rows of zeros compress to almost nothing: a small file that would inflate enormously.
                zlib.Write(new byte[Math.Min(1 << 20, (long)(width * 4 + 1) * Math.Min(height, 4))]);
            }

            Chunk(output, "IDAT", pixels.ToArray());
        }

        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        output.Write(length);
        // The checksum covers type and data but not the length, so a test can alter a length and
        // leave the checksum valid.
        byte[] typed = [.. Encoding.ASCII.GetBytes(type), .. data];
        output.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, PngCrc.Compute(typed));
        output.Write(crc);
    }

    [Theory]
    [InlineData(20000, 20000)]
    [InlineData(4097, 16)]
    [InlineData(16, 4097)]
    public void A_picture_over_the_limit_is_refused_before_it_is_inflated(int width, int height)
    {
        byte[] png = Png(width, height);

        // Taken after the file is built, so only decoding counts. Inflated as RGBA, 20000 × 20000
        // would need 1.6 billion bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<MediaLimitException>(() => Texture2D.Decode(png, "huge.png"));

        Assert.Contains($"{width}×{height}", error.Message, StringComparison.Ordinal);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8L * 1024 * 1024);
    }

    [Fact]
    public void A_chunk_longer_than_the_file_is_refused_before_the_decoder_allocates_for_it()
    {
        // 16 × 16 is well within the size limit, so only the chunk length can cause the refusal.
        // Flipping 0x40 in the high byte adds 1,073,741,824 to it.
        byte[] png = Png(16, 16);
        // The IDAT chunk follows the signature (8) and IHDR (25): its length's high byte flipped.
        png[33] ^= 0x40;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => Texture2D.Decode(png, "long-chunk.png"));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8L * 1024 * 1024);
    }

    [Fact]
    public void A_picture_at_the_limit_still_decodes()
    {
        // The limit is inclusive: a side of 4096 passes, 4097 is refused above.
        var texture = new Texture2D(4096, 2);
        var decoded = Texture2D.Decode(texture.EncodePng(), "wide.png");

        Assert.Equal((4096, 2), (decoded.Width, decoded.Height));
    }
}
