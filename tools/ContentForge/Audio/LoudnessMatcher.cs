namespace Brandtune.ContentForge.Audio;

/// <summary>Brings a clip to the pack's loudness without clipping: gain, then a soft limiter on the rare peaks.</summary>
internal static class LoudnessMatcher
{
    /// <summary>Every jingle plays at this integrated loudness.</summary>
    public const double TargetLufs = -16;

    /// <summary>No sample goes above this (−1 dBFS).</summary>
    public const double PeakLimit = 0.891;

    private const double LimiterKnee = 0.7;

    public static float[] Match(float[] samples, int sampleRate)
    {
        float[] current = samples;
        for (int pass = 0; pass < 4; pass++)
        {
            double loudness = LoudnessMeter.Integrated(current, sampleRate);
            if (loudness <= LoudnessMeter.Silence)
            {
                throw new InvalidOperationException("A silent clip cannot be brought to the pack's loudness.");
            }

            double gain = Math.Pow(10, (TargetLufs - loudness) / 20);
            current = Limit(current, gain);
        }

        return current;
    }

    private static float[] Limit(float[] samples, double gain)
    {
        var output = new float[samples.Length];
        double span = PeakLimit - LimiterKnee;
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i] * gain;
            double magnitude = Math.Abs(x);
            if (magnitude > LimiterKnee)
            {
                // Above the knee the curve bends smoothly towards the peak limit and never reaches it.
                magnitude = LimiterKnee + (span * Math.Tanh((magnitude - LimiterKnee) / span));
            }

            output[i] = (float)Math.CopySign(magnitude, x);
        }

        return output;
    }
}
