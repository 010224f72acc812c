namespace Brandtune.ContentForge.Audio;

/// <summary>A 16-bit mono PCM WAV file of float samples (−1…1, clamped, rounded to the nearest step).</summary>
internal static class WavFile
{
    /// <summary>The size of the RIFF header before the samples.</summary>
    public const int HeaderBytes = 44;

    public static void WriteMono16(Stream stream, ReadOnlySpan<float> samples, int sampleRate)
    {
        using var writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        int bytes = samples.Length * 2;
        writer.Write("RIFF"u8);
        writer.Write(36 + bytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(sampleRate);
        writer.Write(sampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(bytes);
        foreach (float s in samples)
        {
            writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
        }
    }
}
