/*
 * Converts between float samples and 16-bit samples, and lays the latter out as bytes for the
 * encoder. Both directions use the factor 32767, so 1.0 becomes 32767 and returns as 1.0.
 */
namespace Brandtune.ContentForge.Audio;

/// <summary>16-bit sample conversion, rounded and clamped.</summary>
internal static class Pcm16
{
    public static short[] From(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the cast, so 1.2 becomes 32767 instead of wrapping to a
            // negative value.
            pcm[i] = (short)Math.Clamp(Math.Round(samples[i] * 32767.0, MidpointRounding.AwayFromZero), -32768, 32767);
        }

        return pcm;
    }

    public static float[] ToFloat(ReadOnlySpan<short> pcm)
    {
        var samples = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++)
        {
            samples[i] = pcm[i] / 32767f;
        }

        return samples;
    }

    /// <summary>Little-endian bytes, as the encoder reads raw input.</summary>
    public static byte[] Bytes(ReadOnlySpan<short> pcm)
    {
        var bytes = new byte[pcm.Length * 2];
        for (int i = 0; i < pcm.Length; i++)
        {
            bytes[2 * i] = (byte)pcm[i];
            bytes[(2 * i) + 1] = (byte)(pcm[i] >> 8);
        }

        return bytes;
    }
}
