using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Audio;

/// <summary>Renders a jingle to mono float samples of exactly <see cref="JingleScore.Frames"/> frames.</summary>
internal static class Synthesizer
{
    private const double MelodyLevel = 0.5;
    private const double BassLevel = 0.16;
    private const double EndFadeSeconds = 0.03;

    public static float[] Render(JingleScore score)
    {
        int frames = score.Frames;
        var mix = new double[frames];
        for (int i = 0; i < score.Melody.Count; i++)
        {
            JingleNote note = score.Melody[i];
            AddVoice(mix, score, note, score.Instrument, MelodyLevel * note.Velocity, (ulong)((i * 131) + note.Midi));
        }

        foreach (JingleNote note in score.Bass)
        {
            AddVoice(mix, score, note, null, BassLevel * note.Velocity, 0);
        }

        // The very end falls to silence, whatever still rings.
        int fade = Math.Min(frames, (int)(EndFadeSeconds * score.SampleRate));
        for (int i = 0; i < fade; i++)
        {
            mix[frames - 1 - i] *= i / (double)fade;
        }

        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            samples[i] = (float)mix[i];
        }

        return samples;
    }

    /// <summary>Frequency in Hz of a MIDI note (A4 = 69 = 440 Hz).</summary>
    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    private static void AddVoice(double[] mix, JingleScore score, JingleNote note, Instrument? instrument, double level, ulong noiseSeed)
    {
        int rate = score.SampleRate;
        double nyquist = rate / 2.0;
        double frequency = Frequency(note.Midi);
        double gate = note.Beats * score.BeatSeconds;
        double release = instrument is null ? 0.15 : Release(instrument.Value);
        int start = (int)Math.Round(note.StartBeat * score.BeatSeconds * rate);
        int end = Math.Min(mix.Length, start + (int)Math.Ceiling((gate + release) * rate));
        double[]? pluck = instrument == Instrument.Pluck ? PluckBuffer(frequency, rate, noiseSeed) : null;
        int pluckIndex = 0;

        for (int i = start; i < end; i++)
        {
            double t = (i - start) / (double)rate;
            double releaseGain = t <= gate ? 1 : Math.Max(0, 1 - ((t - gate) / release));
            double value = instrument switch
            {
                null => Bass(frequency, t, gate),
                Instrument.Bell => Bell(frequency, t, nyquist),
                Instrument.Pluck => NextPluck(pluck!, ref pluckIndex),
                Instrument.Marimba => Marimba(frequency, t, nyquist),
                Instrument.Organ => Organ(frequency, t, nyquist),
                Instrument.SoftLead => SoftLead(frequency, t, nyquist),
                Instrument.Brass => Brass(frequency, t, nyquist),
                Instrument.ElectricPiano => ElectricPiano(frequency, t, nyquist),
                Instrument.Flute => Flute(frequency, t, nyquist),
                _ => 0,
            };
            mix[i] += level * releaseGain * value;
        }
    }

    private static double Release(Instrument instrument) => instrument switch
    {
        Instrument.Bell => 0.45,
        Instrument.Pluck => 0.12,
        Instrument.Marimba => 0.2,
        Instrument.ElectricPiano => 0.3,
        _ => 0.14,
    };

    private static double Attack(double t, double seconds) => t >= seconds ? 1 : t / seconds;

    private static double Sine(double frequency, double t) => Math.Sin(2 * Math.PI * frequency * t);

    private static double Partial(double frequency, double t, double nyquist) => frequency < nyquist * 0.9 ? Sine(frequency, t) : 0;

    private static double Bass(double f, double t, double gate) =>
        Attack(t, 0.012) * (t < gate ? 1 : 0.8) * (Sine(f, t) + (0.25 * Sine(2 * f, t)));

    private static double Bell(double f, double t, double nyquist)
    {
        double index = 2.4 * Math.Exp(-t / 0.35);
        double modulator = 3.5 * f < nyquist * 0.5 ? index * Sine(3.5 * f, t) : 0;
        return Attack(t, 0.002) * Math.Exp(-t / 0.9) * Math.Sin((2 * Math.PI * f * t) + modulator);
    }

    private static double Marimba(double f, double t, double nyquist) =>
        Attack(t, 0.001) * ((Math.Exp(-t / 0.45) * Sine(f, t))
            + (0.35 * Math.Exp(-t / 0.08) * Partial(3.93 * f, t, nyquist))
            + (0.1 * Math.Exp(-t / 0.03) * Partial(9.2 * f, t, nyquist)));

    private static double Organ(double f, double t, double nyquist)
    {
        ReadOnlySpan<double> harmonics = [1, 2, 3, 4, 6, 8];
        ReadOnlySpan<double> weights = [1, 0.6, 0.35, 0.25, 0.12, 0.08];
        double sum = 0;
        for (int h = 0; h < harmonics.Length; h++)
        {
            sum += weights[h] * Partial(harmonics[h] * f, t, nyquist);
        }

        return Attack(t, 0.01) * 0.6 * sum;
    }

    private static double SoftLead(double f, double t, double nyquist)
    {
        double vibrato = t > 0.15 ? 1 + (0.004 * Math.Sin(2 * Math.PI * 5.5 * t)) : 1;
        double sum = 0;
        for (int n = 1; n <= 9; n += 2)
        {
            sum += Partial(n * f * vibrato, t, nyquist) / n;
        }

        double envelope = Attack(t, 0.015) * (0.7 + (0.3 * Math.Exp(-t / 0.1)));
        return envelope * 0.8 * sum;
    }

    private static double Brass(double f, double t, double nyquist)
    {
        // Brightness grows through the attack, as a player's lips open up.
        double darkness = 0.35 + (0.85 * Math.Exp(-t / 0.06));
        double sum = 0;
        for (int n = 1; n <= 8; n++)
        {
            sum += Math.Exp(-(n - 1) * darkness) * Partial(n * f, t, nyquist) / n;
        }

        return Attack(t, 0.04) * 0.85 * sum;
    }

    private static double ElectricPiano(double f, double t, double nyquist)
    {
        double index = 1.8 * Math.Exp(-t / 0.3);
        double body = Math.Sin((2 * Math.PI * f * t) + (index * Sine(f, t)));
        double tine = 0.08 * Math.Exp(-t / 0.05) * Partial(14 * f, t, nyquist);
        return Attack(t, 0.002) * Math.Exp(-t / 1.2) * (body + tine);
    }

    private static double Flute(double f, double t, double nyquist)
    {
        double vibrato = 1 + (0.006 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t / 0.3));
        double sum = Sine(f * vibrato, t) + (0.15 * Partial(2 * f * vibrato, t, nyquist)) + (0.05 * Partial(3 * f * vibrato, t, nyquist));
        return Attack(t, 0.06) * 0.9 * sum;
    }

    private static double[] PluckBuffer(double frequency, int rate, ulong seed)
    {
        // Karplus–Strong: a burst of our own noise, smoothed, then averaged around a delay line.
        var random = new ForgeRandom(seed);
        var buffer = new double[Math.Max(2, (int)Math.Round(rate / frequency))];
        double previous = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            previous = (0.5 * previous) + (0.5 * random.Between(-1.0, 1.0));
            buffer[i] = previous;
        }

        return buffer;
    }

    private static double NextPluck(double[] buffer, ref int index)
    {
        int next = (index + 1) % buffer.Length;
        double value = buffer[index];
        buffer[index] = 0.996 * 0.5 * (buffer[index] + buffer[next]);
        index = next;
        return value;
    }
}
