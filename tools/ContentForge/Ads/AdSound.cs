/*
 * Composes a mono tune as float samples, the same one each time for a given advertiser seed,
 * length and rate. Compose draws key, tempo and an eight-note pattern, then adds up overlapping
 * notes through Note. Fading and levelling follow once all the notes are mixed, since both work on
 * the finished sum.
 */
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Ads;

/// <summary>A light background tune for a clip: a pentatonic arpeggio over a soft bass, faded in and out.</summary>
internal static class AdSound
{
    private static readonly int[] s_pentatonic = [0, 2, 4, 7, 9, 12, 14, 16];

    public static float[] Compose(Advertiser advertiser, double seconds, int sampleRate)
    {
        var random = new ForgeRandom(advertiser.Seed).Derive("tune");
        // A MIDI note from 57 to 63, so the lowest possible root is 220 Hz.
        int root = 57 + random.Below(7);
        double beat = 60.0 / random.Between(96, 128);
        var output = new float[(int)(seconds * sampleRate)];
        int[] pattern = [.. Enumerable.Range(0, 8).Select(_ => s_pentatonic[random.Below(s_pentatonic.Length)])];
        int step = 0;
        // A step is half a beat: at 120 beats per minute a note starts every 0.25 s.
        for (double start = 0; start < seconds; start += beat / 2, step++)
        {
            Note(output, sampleRate, start, beat * 0.9, Frequency(root + pattern[step % pattern.Length]), 0.22f, 6.0);
            if (step % 4 == 0)
            {
                // Every fourth step, an octave lower and with slower decay, cycling through the
                // pattern's first three notes.
                Note(output, sampleRate, start, beat * 1.8, Frequency(root - 12 + pattern[(step / 4) % 3]), 0.2f, 2.5);
            }
        }

        // Half a second at each end, or a quarter of the clip if that is shorter, so the two fades
        // never overlap.
        int fade = Math.Min(output.Length / 4, sampleRate / 2);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            output[i] *= g;
            output[output.Length - 1 - i] *= g;
        }

        // Brings the loudest sample to 0.6 whatever the overlaps added up to; the check avoids
        // dividing by zero on silence.
        float peak = output.Max(MathF.Abs);
        if (peak > 0)
        {
            for (int i = 0; i < output.Length; i++)
            {
                output[i] *= 0.6f / peak;
            }
        }

        return output;
    }

    /// <summary>
    /// Adds to what is already in the buffer, and cuts off a note that runs past the end.
    /// </summary>
    private static void Note(float[] output, int rate, double start, double length, double frequency, float gain, double decay)
    {
        int first = (int)(start * rate);
        int count = (int)(length * rate);
        for (int i = 0; i < count && first + i < output.Length; i++)
        {
            double t = i / (double)rate;
            // A 5 ms rise avoids a click at the start; the exponential then lets the note die
            // away.
            double envelope = Math.Min(1, t * 200) * Math.Exp(-decay * t);
            double wave = Math.Sin(2 * Math.PI * frequency * t) + (0.3 * Math.Sin(4 * Math.PI * frequency * t));
            output[first + i] += (float)(gain * envelope * wave);
        }
    }

    private static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
}
