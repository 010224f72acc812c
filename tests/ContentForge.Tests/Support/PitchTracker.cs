namespace Brandtune.ContentForge.Tests.Support;

/// <summary>
/// A small autocorrelation pitch tracker (the cumulative-mean-normalised difference of YIN): the
/// pitch of each voiced stretch of a mono clip, or nothing where no period stands out.
/// </summary>
internal static class PitchTracker
{
    private const int Window = 640;
    private const int Hop = 1600;
    private const double Threshold = 0.12;

    public static List<double> Pitches(float[] samples, int rate, double lowestHz = 80, double highestHz = 1400)
    {
        int minLag = (int)(rate / highestHz);
        int maxLag = (int)(rate / lowestHz);
        var pitches = new List<double>();
        var difference = new double[maxLag + 2];
        for (int start = 0; start + Window + maxLag + 1 < samples.Length; start += Hop)
        {
            double running = 0;
            difference[0] = 1;
            int found = -1;
            for (int lag = 1; lag <= maxLag + 1; lag++)
            {
                double sum = 0;
                for (int i = start; i < start + Window; i++)
                {
                    double d = samples[i] - samples[i + lag];
                    sum += d * d;
                }

                running += sum;
                difference[lag] = running == 0 ? 1 : sum * lag / running;
            }

            for (int lag = minLag; lag <= maxLag; lag++)
            {
                if (difference[lag] < Threshold && difference[lag] <= difference[lag + 1])
                {
                    found = lag;
                    break;
                }
            }

            if (found > 0)
            {
                // A parabola through the dip and its neighbours places the period between samples.
                double a = difference[found - 1], b = difference[found], c = difference[found + 1];
                double shift = (a - (2 * b) + c) == 0 ? 0 : 0.5 * (a - c) / (a - (2 * b) + c);
                pitches.Add(rate / (found + shift));
            }
        }

        return pitches;
    }

    /// <summary>Cents from <paramref name="hz"/> to the nearest note of the equal-tempered scale on A = 440 Hz.</summary>
    public static double CentsOffGrid(double hz)
    {
        double semitones = 12 * Math.Log2(hz / 440.0);
        return 100 * (semitones - Math.Round(semitones));
    }
}
