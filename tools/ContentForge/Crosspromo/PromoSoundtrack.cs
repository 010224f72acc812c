/*
 * Adds decaying sine notes and a bass into one buffer, at a tempo and pitch taken from the app's
 * plan, then fades the end.
 */
namespace Brandtune.ContentForge.Crosspromo;

/// <summary>A short synthesised tune for a promotion video: a bouncing arpeggio over a soft bass, as mono samples in −1…1.</summary>
internal static class PromoSoundtrack
{
    public const int SampleRate = 44100;

    private static readonly int[] s_major = [0, 4, 7, 12, 7, 4];

    public static float[] Samples(PromotedAppPlan app, double seconds)
    {
        int frames = (int)(seconds * SampleRate);
        var samples = new float[frames];
        // Length of one note, half a beat: tempo 120 gives 0.25 s.
        double beat = 60.0 / app.Tempo / 2;
        double root = 220 * Math.Pow(2, ((int)app.Genre * 2) / 12.0);
        int notes = (int)(seconds / beat);
        for (int n = 0; n < notes; n++)
        {
            // The pattern repeats after six notes, while every second group of eight is raised by
            // about two semitones.
            double frequency = root * Math.Pow(2, s_major[n % s_major.Length] / 12.0) * (n / 8 % 2 == 0 ? 1 : 1.122);
            int start = (int)(n * beat * SampleRate);
            int length = (int)(beat * 0.9 * SampleRate);
            for (int i = 0; i < length && start + i < frames; i++)
            {
                double t = (double)i / SampleRate;
                double envelope = Math.Exp(-t * 7) * Math.Min(1, t * 200);
                // Peaks stay below 1: at most 0.28 × 1.3 here plus 0.18 of bass, about 0.54, as
                // neither voice overlaps itself.
                samples[start + i] += (float)(0.28 * envelope * (Math.Sin(2 * Math.PI * frequency * t) + (0.3 * Math.Sin(4 * Math.PI * frequency * t))));
            }

            if (n % 4 == 0)
            {
                // Shorter than the four notes until the next bass note.
                int bassLength = (int)(beat * 3.6 * SampleRate);
                for (int i = 0; i < bassLength && start + i < frames; i++)
                {
                    double t = (double)i / SampleRate;
                    samples[start + i] += (float)(0.18 * Math.Exp(-t * 2) * Math.Sin(2 * Math.PI * root / 2 * t));
                }
            }
        }

        // Fade the last half second so the clip ends cleanly.
        int fade = SampleRate / 2;
        // Runs backwards from the last sample, which becomes 0.
        for (int i = 0; i < fade && i < frames; i++)
        {
            samples[frames - 1 - i] *= (float)i / fade;
        }

        return samples;
    }
}
