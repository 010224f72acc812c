using NVorbis;

namespace Brandtune.Engine.Audio;

/// <summary>Decodes whole Ogg Vorbis files into clips.</summary>
public static class OggVorbisDecoder
{
    /// <summary>Decodes a complete Ogg Vorbis stream; throws <see cref="InvalidDataException"/> when it is not one.</summary>
    public static AudioClip Decode(Stream stream, string name = "")
    {
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels;
            var buffer = new List<float>((int)Math.Max(0, Math.Min(int.MaxValue / 2, reader.TotalSamples * channels)));
            var chunk = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                buffer.AddRange(chunk.AsSpan(0, read));
            }

            // The decoder can run a few frames past the stream's declared end (the last granule
            // position); the file's own length is the truth.
            long declared = reader.TotalSamples * channels;
            if (declared > 0 && buffer.Count > declared)
            {
                buffer.RemoveRange((int)declared, buffer.Count - (int)declared);
            }

            return AudioClip.Create(name, buffer.ToArray(), channels, reader.SampleRate);
        }
        catch (Exception e) when (e is not OutOfMemoryException and not InvalidDataException)
        {
            throw new InvalidDataException($"'{name}' is not a readable Ogg Vorbis file: {e.Message}", e);
        }
    }

    /// <summary>Decodes Ogg Vorbis bytes.</summary>
    public static AudioClip Decode(byte[] data, string name = "")
    {
        using var stream = new MemoryStream(data, writable: false);
        return Decode(stream, name);
    }
}
