using Brandtune.ContentForge.Audio;

namespace Brandtune.ContentForge.Tests.Audio;

public sealed class LoudnessMeterTests
{
    [Theory]
    [InlineData(48000, 1.0, -3.01)]
    [InlineData(32000, 1.0, -3.01)]
    [InlineData(22050, 1.0, -3.01)]
    [InlineData(32000, 0.1, -23.01)]
    public void A_full_scale_997_hz_sine_reads_minus_3_01_lufs_and_scales_with_its_level(int rate, double amplitude, double expected)
    {
        // The calibration point of the loudness standard: a 0 dBFS sine near 1 kHz in one channel.
        float[] sine = Tone(rate, 997, amplitude, seconds: 5);

        // Below 48 kHz the re-derived filters drift by a few hundredths of a decibel.
        Assert.InRange(LoudnessMeter.Integrated(sine, rate) - expected, -0.05, 0.05);
    }

    [Fact]
    public void Silence_reads_as_silence()
    {
        Assert.Equal(LoudnessMeter.Silence, LoudnessMeter.Integrated(new float[32000 * 3], 32000));
    }

    [Fact]
    public void Gating_ignores_quiet_passages()
    {
        // Averaging power over the whole clip would read 3 dB lower with the pause; only the
        // blocks straddling the edge of the tone pull the gated reading down a little.
        float[] tone = Tone(32000, 997, 0.5, seconds: 3);
        float[] withPause = [.. tone, .. new float[32000 * 3]];

        Assert.InRange(LoudnessMeter.Integrated(tone, 32000) - LoudnessMeter.Integrated(withPause, 32000), 0, 0.5);
    }

    [Fact]
    public void Low_rumble_counts_for_less_than_the_midrange()
    {
        // K-weighting: at the same level, 30 Hz reads quieter and 4 kHz louder than 1 kHz.
        double low = LoudnessMeter.Integrated(Tone(32000, 30, 0.5, 3), 32000);
        double mid = LoudnessMeter.Integrated(Tone(32000, 997, 0.5, 3), 32000);
        double high = LoudnessMeter.Integrated(Tone(32000, 4000, 0.5, 3), 32000);

        Assert.True(low < mid - 1, $"{low} vs {mid}");
        Assert.True(high > mid + 2, $"{high} vs {mid}");
    }

    private static float[] Tone(int rate, double frequency, double amplitude, double seconds)
    {
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * i / rate));
        }

        return samples;
    }
}
