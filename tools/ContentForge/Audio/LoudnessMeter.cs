/*
 * Measures how loud a whole clip sounds as a single LUFS figure, which LoudnessMatcher uses to
 * work out its gain. Integrated filters the samples through two chained biquads, takes the mean
 * square of overlapping blocks, and averages the blocks that pass both gates. Blocks are averaged
 * as powers and turned into decibels only for comparing and for the result. Filter state lives in
 * objects created per call, so calls share nothing.
 */
namespace Brandtune.ContentForge.Audio;

/// <summary>
/// Integrated loudness of a mono signal in LUFS, as ITU-R BS.1770 measures it: K-weighting
/// (a high shelf and a high pass), 400 ms blocks every 100 ms, an absolute gate at −70 LUFS and a
/// relative gate 10 LU below the absolutely gated loudness.
/// </summary>
internal static class LoudnessMeter
{
    /// <summary>What no signal measures: loudness of silence.</summary>
    public const double Silence = -70;

    public static double Integrated(ReadOnlySpan<float> samples, int sampleRate)
    {
        double[] weighted = KWeight(samples, sampleRate);
        // At 48,000 Hz a block is 19,200 samples and the step 4,800, so neighbouring blocks
        // overlap by three quarters. Samples at the end that don't fill a block are left out.
        int block = (int)Math.Round(0.4 * sampleRate);
        int step = (int)Math.Round(0.1 * sampleRate);
        var powers = new List<double>();
        if (weighted.Length < block)
        {
            // A clip shorter than one block is measured whole; an empty one gives power 0 and ends
            // as Silence.
            powers.Add(MeanSquare(weighted, 0, weighted.Length));
        }
        else
        {
            for (int start = 0; start + block <= weighted.Length; start += step)
            {
                powers.Add(MeanSquare(weighted, start, block));
            }
        }

        List<double> audible = powers.Where(p => Loudness(p) > Silence).ToList();
        if (audible.Count == 0)
        {
            return Silence;
        }

        double relativeGate = Loudness(audible.Average()) - 10;
        List<double> gated = audible.Where(p => Loudness(p) > relativeGate).ToList();
        // The list can't be empty here: the loudest audible block is at least the average, so it
        // lies above a gate 10 LU lower.
        return Loudness(gated.Average());
    }

    private static double Loudness(double meanSquare) => meanSquare <= 0 ? double.NegativeInfinity : -0.691 + (10 * Math.Log10(meanSquare));

    private static double MeanSquare(double[] values, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
        {
            sum += values[i] * values[i];
        }

        return count == 0 ? 0 : sum / count;
    }

    private static double[] KWeight(ReadOnlySpan<float> samples, int sampleRate)
    {
        // The filters' analogue prototypes, re-derived for any sample rate.
        double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        double q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + (k / q) + (k * k);
        var shelf = new Biquad(
            (vh + (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - vh) / a0,
            (vh - (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0,
            (1 - (k / q) + (k * k)) / a0);

        // k and q are reused for the second filter, so the shelf must be built before this.
        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        q = 0.5003270373238773;
        double d = 1 + (k / q) + (k * k);
        var highPass = new Biquad(1, -2, 1, 2 * ((k * k) - 1) / d, (1 - (k / q) + (k * k)) / d);

        var output = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            output[i] = highPass.Next(shelf.Next(samples[i]));
        }

        return output;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double m_x1, m_x2, m_y1, m_y2;

        public double Next(double x)
        {
            double y = (b0 * x) + (b1 * m_x1) + (b2 * m_x2) - (a1 * m_y1) - (a2 * m_y2);
            // The older value must move along before the newer one is overwritten.
            m_x2 = m_x1;
            m_x1 = x;
            m_y2 = m_y1;
            m_y1 = y;
            return y;
        }
    }
}
