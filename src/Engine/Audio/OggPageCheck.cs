using System.Buffers.Binary;
using Brandtune.Engine.Resources;

namespace Brandtune.Engine.Audio;

/// <summary>
/// Reads the page headers of an Ogg Vorbis file before any decoding: the channel count and sample
/// rate of the stream, and every page's granule position, which must stay within the longest
/// clip the engine accepts and never go back. A header that lies about the length can then
/// neither make the decoder allocate for it nor spin on it.
/// </summary>
internal static class OggPageCheck
{
    private const int PageHeaderLength = 27;

    /// <summary>Throws <see cref="MediaLimitException"/> for a stream over the limits; leaves other damage to the decoder.</summary>
    public static void Check(ReadOnlySpan<byte> data, string name, double maximumSeconds, int maximumChannels)
    {
        int offset = 0;
        long previous = -1;
        long maximumFrames = -1;
        bool first = true;
        int packets = 0;
        long lastAudioGranule = -1;
        while (offset + PageHeaderLength <= data.Length)
        {
            ReadOnlySpan<byte> page = data[offset..];
            if (page[0] != 'O' || page[1] != 'g' || page[2] != 'g' || page[3] != 'S')
            {
                return;
            }

            int segments = page[26];
            if (PageHeaderLength + segments > page.Length)
            {
                return;
            }

            int body = 0;
            for (int i = 0; i < segments; i++)
            {
                body += page[PageHeaderLength + i];
            }

            int headerLength = PageHeaderLength + segments;
            if (first)
            {
                first = false;
                ReadOnlySpan<byte> ident = page.Slice(headerLength, Math.Min(body, page.Length - headerLength));
                if (ident.Length < 16 || ident[0] != 1 || !ident.Slice(1, 6).SequenceEqual("vorbis"u8))
                {
                    return;
                }

                int channels = ident[11];
                uint rate = BinaryPrimitives.ReadUInt32LittleEndian(ident.Slice(12, 4));
                if (channels < 1 || channels > maximumChannels)
                {
                    throw new MediaLimitException($"'{name}' has {channels} audio channels; at most {maximumChannels} are accepted.");
                }

                if (rate is < 1000 or > 384000)
                {
                    throw new MediaLimitException($"'{name}' declares a sample rate of {rate} Hz.");
                }

                maximumFrames = (long)Math.Ceiling(maximumSeconds * rate);
            }

            // The first three packets are the stream's headers; pages after them carry sound.
            bool audio = packets >= 3;
            for (int i = 0; i < segments; i++)
            {
                if (page[PageHeaderLength + i] < 255)
                {
                    packets++;
                }
            }

            audio |= packets > 3;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(page.Slice(6, 8));
            if (granule != -1)
            {
                if (granule < 0 || (maximumFrames >= 0 && granule > maximumFrames))
                {
                    throw new MediaLimitException($"'{name}' declares a length over {maximumSeconds / 60:0.#} minutes (granule position {granule}).");
                }

                if (granule < previous)
                {
                    throw new MediaLimitException($"'{name}' goes back in time (granule position {granule} after {previous}).");
                }

                previous = granule;
                if (audio)
                {
                    lastAudioGranule = granule;
                }
            }

            offset += headerLength + body;
        }

        // Sound pages that end at position 0 declare a stream without a single sample; the
        // decoder cannot reconcile that with the packets it finds.
        if (lastAudioGranule == 0)
        {
            throw new MediaLimitException($"'{name}' declares no samples for the sound it carries (last granule position 0).");
        }
    }
}
