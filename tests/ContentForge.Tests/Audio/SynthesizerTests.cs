/*
 * Listens to rendered samples for faults a score cannot show: pitch drift, a constant offset and
 * dead air at the end. The pitch test renders one long note and measures it window by window with
 * StrongestFrequencyNear. The clip test composes whole jingles, matches their loudness and
 * measures the quiet end with SilentTailSeconds.
 */
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Tests.Audio;

public sealed class SynthesizerTests
{
    private const int Rate = 32000;

    public static TheoryData<string, int> HeldNotes()
    {
        var data = new TheoryData<string, int>();
        foreach (string name in Enum.GetNames<Instrument>())
        {
            data.Add(name, 60);
            data.Add(name, 71);
        }

        return data;
    }

    public static TheoryData<string> Instruments => new(Enum.GetNames<Instrument>());

    [Theory]
    [MemberData(nameof(HeldNotes))]
    public void A_held_note_stays_within_a_quarter_tone_of_its_pitch_until_it_ends(string name, int midi)
    {
        var instrument = Enum.Parse<Instrument>(name);
        // Five beats at tempo 120 last 2.5 seconds, which is where gateEnd below comes from.
        var score = new JingleScore(Scale.All[0], midi, 120, instrument, [new JingleNote(0, 5, midi, 1)], [], 0.3, Rate);
        float[] samples = Synthesizer.Render(score);
        double target = Synthesizer.Frequency(midi);

        const int window = 4096;
        int gateEnd = (int)(2.5 * Rate);
        // Starts 0.1 s in, past the onset, and moves by half a window, so neighbours overlap. Each
        // window of 4096 samples (0.128 s) must end before the note does.
        for (int start = (int)(0.1 * Rate); start + window <= gateEnd; start += window / 2)
        {
            double found = StrongestFrequencyNear(samples.AsSpan(start, window), target);
            double cents = 1200 * Math.Log2(found / target);
            Assert.True(Math.Abs(cents) <= 50, $"{name} at {start / (double)Rate:F2} s sounds {cents:F0} cents from its note");
        }
    }

    [Theory]
    [MemberData(nameof(Instruments))]
    public void Clips_carry_no_offset_and_end_shortly_after_their_last_sound(string name)
    {
        var instrument = Enum.Parse<Instrument>(name);
        for (ulong seed = 1; seed <= 8; seed++)
        {
            // Replacing the instrument does not recompute the tail, so the one that belongs to the
            // new voice is set with it.
            JingleScore score = JingleComposer.Compose(new ForgeRandom(seed), Rate) with { Instrument = instrument, TailSeconds = JingleComposer.Tail(instrument) };
            float[] samples = LoudnessMatcher.Match(Synthesizer.Render(score), Rate);

            Assert.InRange(samples.Average(s => (double)s), -0.001, 0.001);
            Assert.InRange(SilentTailSeconds(samples), 0, 0.2);
        }
    }

    /// <summary>Seconds at the end of the clip that stay below −40 dBFS.</summary>
    private static double SilentTailSeconds(float[] samples)
    {
        // A clip that is quiet throughout takes the index to -1, and its full length is returned.
        int last = samples.Length - 1;
        while (last >= 0 && Math.Abs(samples[last]) < 0.01)
        {
            last--;
        }

        return (samples.Length - 1 - last) / (double)Rate;
    }

    // Scans two semitones either side of the note, in 5-cent steps, for the strongest component of a
    // Hann-windowed stretch: a drifting voice moves it away from the note.
    private static double StrongestFrequencyNear(ReadOnlySpan<float> stretch, double target)
    {
        double best = target;
        // Below any real power, so the first step is always taken. An all-zero stretch therefore
        // yields -200 cents, and the pitch test fails instead of passing on silence.
        double bestPower = -1;
        for (int cents = -200; cents <= 200; cents += 5)
        {
            double frequency = target * Math.Pow(2, cents / 1200.0);
            double re = 0;
            double im = 0;
            for (int i = 0; i < stretch.Length; i++)
            {
                // Fades both ends of the stretch to zero, so cutting the note mid-wave spreads
                // less energy into neighbouring frequencies.
                double hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (stretch.Length - 1)));
                double angle = 2 * Math.PI * frequency * i / Rate;
                re += hann * stretch[i] * Math.Cos(angle);
                im += hann * stretch[i] * Math.Sin(angle);
            }

            double power = (re * re) + (im * im);
            if (power > bestPower)
            {
                bestPower = power;
                best = frequency;
            }
        }

        return best;
    }
}
