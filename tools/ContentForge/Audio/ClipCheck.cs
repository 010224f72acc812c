using NVorbis;

namespace Brandtune.ContentForge.Audio;

/// <summary>
/// Decodes an encoded jingle back with the game's own decoder and checks it against what went in:
/// exactly the same number of frames, one channel at the same rate, a signal-to-noise ratio that
/// only a faithful encode reaches, and the pack's loudness.
/// </summary>
internal static class ClipCheck
{
    /// <summary>Below this the file is damaged or noise, not a lossy copy of the jingle.</summary>
    public const double MinimumSnrDecibels = 18;

    /// <summary>How far a decoded jingle may drift from the pack's loudness.</summary>
    public const double LoudnessToleranceLu = 1.0;

    /// <summary>What was measured; throws <see cref="InvalidDataException"/> naming <paramref name="where"/> when a check fails.</summary>
    public static ClipReport Verify(byte[] ogg, short[] source, int sampleRate, string where)
    {
        float[] decoded = Decode(ogg, out int channels, out int rate, where);
        if (channels != 1 || rate != sampleRate)
        {
            throw new InvalidDataException($"{where}: decodes as {channels} channels at {rate} Hz, not mono at {sampleRate} Hz.");
        }

        if (decoded.Length != source.Length)
        {
            throw new InvalidDataException($"{where}: decodes to {decoded.Length} frames instead of {source.Length}.");
        }

        double signal = 0;
        double noise = 0;
        for (int i = 0; i < decoded.Length; i++)
        {
            double x = source[i] / 32767.0;
            double e = x - decoded[i];
            signal += x * x;
            noise += e * e;
        }

        double snr = noise == 0 ? double.PositiveInfinity : 10 * Math.Log10(signal / noise);
        if (!(snr >= MinimumSnrDecibels))
        {
            throw new InvalidDataException($"{where}: decodes with a signal-to-noise ratio of {snr:F1} dB, below {MinimumSnrDecibels} dB.");
        }

        double loudness = LoudnessMeter.Integrated(decoded, rate);
        if (Math.Abs(loudness - LoudnessMatcher.TargetLufs) > LoudnessToleranceLu)
        {
            throw new InvalidDataException($"{where}: decodes at {loudness:F2} LUFS, not {LoudnessMatcher.TargetLufs} ± {LoudnessToleranceLu}.");
        }

        return new ClipReport(decoded.Length, snr, loudness);
    }

    /// <summary>All samples of an Ogg Vorbis file, channels interleaved.</summary>
    public static float[] Decode(byte[] ogg, out int channels, out int sampleRate, string where)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(ogg, writable: false), closeOnDispose: true);
            channels = reader.Channels;
            sampleRate = reader.SampleRate;
            var samples = new List<float>(checked((int)Math.Max(0, reader.TotalSamples * channels)));
            var chunk = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                samples.AddRange(chunk.AsSpan(0, read));
            }

            return samples.ToArray();
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"{where}: is not a readable Ogg Vorbis file: {e.Message}", e);
        }
    }
}
