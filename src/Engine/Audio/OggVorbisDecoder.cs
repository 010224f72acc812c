using Brandtune.Engine.Resources;
using NVorbis;

namespace Brandtune.Engine.Audio;

/// <summary>
/// Decodes whole Ogg Vorbis files into clips, within limits: at most <see cref="MaximumSeconds"/>
/// of sound and <see cref="MaximumChannels"/> channels. Page headers are checked before
/// decoding (a granule position past the limit or going back is refused), buffers grow with what
/// is actually decoded, never with what a header declares, and a decode that runs past the limit
/// or is cancelled ends with an exception instead of running on.
/// </summary>
public static class OggVorbisDecoder
{
    /// <summary>The longest clip accepted (10 minutes).</summary>
    public const double MaximumSeconds = 600;

    /// <summary>The most channels a clip may have.</summary>
    public const int MaximumChannels = 8;

    /// <summary>The largest Ogg file read into memory for decoding.</summary>
    public const int MaximumFileBytes = 64 * 1024 * 1024;

    /// <summary>Decodes a complete Ogg Vorbis stream; throws <see cref="InvalidDataException"/> when it is not one, <see cref="MediaLimitException"/> when it breaks a limit.</summary>
    public static AudioClip Decode(Stream stream, string name = "", CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var copy = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (copy.Length + n > MaximumFileBytes)
            {
                throw new MediaLimitException($"'{name}' is larger than {MaximumFileBytes / (1024 * 1024)} MB.");
            }

            copy.Write(chunk, 0, n);
        }

        return Decode(copy.ToArray(), name, cancellation);
    }

    /// <summary>Decodes Ogg Vorbis bytes.</summary>
    public static AudioClip Decode(byte[] data, string name = "", CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(data);
        OggPageCheck.Check(data, name, MaximumSeconds, MaximumChannels);
        try
        {
            using var input = new MemoryStream(data, writable: false);
            using var reader = new VorbisReader(input, closeOnDispose: false);
            int channels = reader.Channels;
            if (channels < 1 || channels > MaximumChannels)
            {
                throw new MediaLimitException($"'{name}' has {channels} audio channels; at most {MaximumChannels} are accepted.");
            }

            long limit = (long)Math.Ceiling(MaximumSeconds * reader.SampleRate) * channels;
            var samples = new GrowingFloatBuffer();
            var block = new float[4096 * channels];
            while (true)
            {
                cancellation.ThrowIfCancellationRequested();
                int read = reader.ReadSamples(block, 0, block.Length);
                if (read <= 0)
                {
                    break;
                }

                if (samples.Count + read > limit)
                {
                    throw new MediaLimitException($"'{name}' decodes to more than {MaximumSeconds / 60:0.#} minutes of sound.");
                }

                samples.Append(block.AsSpan(0, read));
            }

            // The decoder can run a few frames past the stream's declared end (the last granule
            // position); the file's own length is the truth.
            long declared = reader.TotalSamples * channels;
            if (declared > 0 && samples.Count > declared)
            {
                samples.Truncate((int)declared);
            }

            return AudioClip.Create(name, samples.ToArray(), channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not OutOfMemoryException and not InvalidDataException and not MediaLimitException and not OperationCanceledException)
        {
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis file: {e.Message}", e);
        }
    }
}
