/*
 * Turns a score into audio by adding each note, sample by sample, into one shared buffer. Render
 * sends melody notes and then bass notes to AddVoice, which keeps a running phase per note and
 * asks the instrument's function for each value. The sum is then filtered, faded and narrowed to
 * float. Peaks are not limited here. The noise seeds come from the score, so the same score gives
 * the same samples.
 */
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Audio;

/// <summary>Renders a jingle to mono float samples of exactly <see cref="JingleScore.Frames"/> frames.</summary>
internal static class Synthesizer
{
    private const double MelodyLevel = 0.5;
    private const double BassLevel = 0.16;
    private const double EndFadeSeconds = 0.03;
    private const double BassRelease = 0.15;
    private const double DcCutoffHz = 12;

    public static float[] Render(JingleScore score)
    {
        int frames = score.Frames;
        var mix = new double[frames];
        for (int i = 0; i < score.Melody.Count; i++)
        {
            JingleNote note = score.Melody[i];
            // The seed mixes position and pitch, so a repeated pitch gets another noise burst:
            // note 2 at MIDI 60 uses 322. Only the plucked voice reads it, which is why the bass
            // can pass 0.
            AddVoice(mix, score, note, score.Instrument, MelodyLevel * note.Velocity, (ulong)((i * 131) + note.Midi));
        }

        foreach (JingleNote note in score.Bass)
        {
            AddVoice(mix, score, note, null, BassLevel * note.Velocity, 0);
        }

        // Filtering must precede the fade: the filter carries earlier samples forward, while the
        // fade multiplies the last sample by exactly 0.
        BlockDc(mix, score.SampleRate);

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

    // A gentle high-pass far below the lowest bass note: no voice may leave the clip off centre.
    private static void BlockDc(double[] mix, int rate)
    {
        // At 44,100 Hz r is about 0.9983. The closer it is to 1, the lower the frequencies that
        // are removed; a constant input decays to zero.
        double r = 1 - (2 * Math.PI * DcCutoffHz / rate);
        double previousIn = 0;
        double previousOut = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            double x = mix[i];
            previousOut = x - previousIn + (r * previousOut);
            previousIn = x;
            mix[i] = previousOut;
        }
    }

    /// <summary>Frequency in Hz of a MIDI note (A4 = 69 = 440 Hz).</summary>
    public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Adds one note to the mix; a null instrument means the bass. The note holds for its gate and
    /// then fades linearly over the release: one beat at tempo 120 on Bell holds 0.5 s and is
    /// silent at 0.82 s.
    /// </summary>
    private static void AddVoice(double[] mix, JingleScore score, JingleNote note, Instrument? instrument, double level, ulong noiseSeed)
    {
        int rate = score.SampleRate;
        double nyquist = rate / 2.0;
        double frequency = Frequency(note.Midi);
        double gate = note.Beats * score.BeatSeconds;
        double release = instrument is null ? BassRelease : Release(instrument.Value);
        int start = (int)Math.Round(note.StartBeat * score.BeatSeconds * rate);
        // A release that would run past the clip is cut at the buffer's end.
        int end = Math.Min(mix.Length, start + (int)Math.Ceiling((gate + release) * rate));
        double[]? pluck = instrument == Instrument.Pluck ? PluckBuffer(frequency, rate, noiseSeed) : null;
        int pluckIndex = 0;

        // The fundamental's phase is summed from the instantaneous frequency sample by sample, so a
        // vibrato wobbles around the note instead of drifting away from it as time goes on.
        double phase = 0;
        double step = 2 * Math.PI / rate;
        for (int i = start; i < end; i++)
        {
            double t = (i - start) / (double)rate;
            double releaseGain = t <= gate ? 1 : Math.Max(0, 1 - ((t - gate) / release));
            double value = instrument switch
            {
                null => Bass(phase, t, gate),
                Instrument.Bell => Bell(frequency, phase, t, nyquist),
                Instrument.Pluck => NextPluck(pluck!, ref pluckIndex),
                Instrument.Marimba => Marimba(frequency, phase, t, nyquist),
                Instrument.Organ => Organ(frequency, phase, t, nyquist),
                Instrument.SoftLead => SoftLead(frequency, phase, t, nyquist),
                Instrument.Brass => Brass(frequency, phase, t, nyquist),
                Instrument.ElectricPiano => ElectricPiano(frequency, phase, t, nyquist),
                Instrument.Flute => Flute(frequency, phase, t, nyquist),
                _ => 0,
            };
            mix[i] += level * releaseGain * value;
            // The phase advances after use, so a note starts at phase 0.
            phase += step * frequency * Vibrato(instrument, t);
        }
    }

    /// <summary>How long a voice of <paramref name="instrument"/> (null: the bass) sounds after its gate closes.</summary>
    public static double ReleaseSeconds(Instrument? instrument) => instrument is null ? BassRelease : Release(instrument.Value);

    // The instantaneous frequency factor of the voices that sing with vibrato.
    private static double Vibrato(Instrument? instrument, double t) => instrument switch
    {
        Instrument.SoftLead => t > 0.15 ? 1 + (0.004 * Math.Sin(2 * Math.PI * 5.5 * t)) : 1,
        Instrument.Flute => 1 + (0.006 * Math.Sin(2 * Math.PI * 5 * t) * Math.Min(1, t / 0.3)),
        _ => 1,
    };

    /// <summary>
    /// JingleComposer sizes the clip's tail from these values through ReleaseSeconds, so changing
    /// one can change clip lengths. Bell gives 0.32 + 0.1 = 0.42 s; voices shorter than the bass's
    /// 0.15 s get 0.25 s.
    /// </summary>
    private static double Release(Instrument instrument) => instrument switch
    {
        Instrument.Bell => 0.32,
        Instrument.Pluck => 0.12,
        Instrument.Marimba => 0.2,
        Instrument.ElectricPiano => 0.3,
        _ => 0.14,
    };

    /// <summary>
    /// The ramp starts at 0, so a voice enters without a jump.
    /// </summary>
    private static double Attack(double t, double seconds) => t >= seconds ? 1 : t / seconds;

    // A partial at `ratio` times the fundamental, left out above the band edge.
    private static double Partial(double ratio, double frequency, double phase, double nyquist) =>
        ratio * frequency < nyquist * 0.9 ? Math.Sin(ratio * phase) : 0;

    private static double Bass(double phase, double t, double gate) =>
        Attack(t, 0.012) * (t < gate ? 1 : 0.8) * (Math.Sin(phase) + (0.25 * Math.Sin(2 * phase)));

    private static double Bell(double f, double phase, double t, double nyquist)
    {
        // The modulation fades faster than the volume, so the strike is bright and the ring ends
        // near a pure sine.
        double index = 2.4 * Math.Exp(-t / 0.35);
        // Modulation adds sidebands above the note, so high notes go without it: at 44,100 Hz,
        // from 3,150 Hz up.
        double modulator = 3.5 * f < nyquist * 0.5 ? index * Math.Sin(3.5 * phase) : 0;
        return Attack(t, 0.002) * Math.Exp(-t / 0.9) * Math.Sin(phase + modulator);
    }

    /// <summary>
    /// The higher the partial, the faster it dies, so the overtones colour only the strike.
    /// </summary>
    private static double Marimba(double f, double phase, double t, double nyquist) =>
        Attack(t, 0.001) * ((Math.Exp(-t / 0.45) * Math.Sin(phase))
            + (0.35 * Math.Exp(-t / 0.08) * Partial(3.93, f, phase, nyquist))
            + (0.1 * Math.Exp(-t / 0.03) * Partial(9.2, f, phase, nyquist)));

    private static double Organ(double f, double phase, double t, double nyquist)
    {
        ReadOnlySpan<double> harmonics = [1, 2, 3, 4, 6, 8];
        ReadOnlySpan<double> weights = [1, 0.6, 0.35, 0.25, 0.12, 0.08];
        double sum = 0;
        for (int h = 0; h < harmonics.Length; h++)
        {
            // Weights pair with harmonics by index, so both lists must keep the same length.
            sum += weights[h] * Partial(harmonics[h], f, phase, nyquist);
        }

        return Attack(t, 0.01) * 0.6 * sum;
    }

    private static double SoftLead(double f, double phase, double t, double nyquist)
    {
        double sum = 0;
        // Odd partials at 1/n strength approach a square wave.
        for (int n = 1; n <= 9; n += 2)
        {
            sum += Partial(n, f, phase, nyquist) / n;
        }

        double envelope = Attack(t, 0.015) * (0.7 + (0.3 * Math.Exp(-t / 0.1)));
        return envelope * 0.8 * sum;
    }

    private static double Brass(double f, double phase, double t, double nyquist)
    {
        // Brightness grows through the attack, as a player's lips open up.
        double darkness = 0.35 + (0.85 * Math.Exp(-t / 0.06));
        double sum = 0;
        for (int n = 1; n <= 8; n++)
        {
            // Darkness falls from 1.2 to 0.35, so the second partial's weight grows from about
            // 0.15 to 0.35.
            sum += Math.Exp(-(n - 1) * darkness) * Partial(n, f, phase, nyquist) / n;
        }

        return Attack(t, 0.04) * 0.85 * sum;
    }

    private static double ElectricPiano(double f, double phase, double t, double nyquist)
    {
        double index = 1.8 * Math.Exp(-t / 0.3);
        // The modulator runs at the note's own frequency, so the added partials stay harmonic.
        double body = Math.Sin(phase + (index * Math.Sin(phase)));
        double tine = 0.08 * Math.Exp(-t / 0.05) * Partial(14, f, phase, nyquist);
        return Attack(t, 0.002) * Math.Exp(-t / 1.2) * (body + tine);
    }

    private static double Flute(double f, double phase, double t, double nyquist)
    {
        double sum = Math.Sin(phase) + (0.15 * Partial(2, f, phase, nyquist)) + (0.05 * Partial(3, f, phase, nyquist));
        return Attack(t, 0.06) * 0.9 * sum;
    }

    private static double[] PluckBuffer(double frequency, int rate, ulong seed)
    {
        // Karplus–Strong: a burst of our own noise, smoothed, then averaged around a delay line.
        var random = new ForgeRandom(seed);
        // The buffer holds about one period, which sets the pitch: 440 Hz at 44,100 Hz gives 100
        // samples. At least two are needed for averaging neighbours.
        var buffer = new double[Math.Max(2, (int)Math.Round(rate / frequency))];
        double previous = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            previous = (0.5 * previous) + (0.5 * random.Between(-1.0, 1.0));
            buffer[i] = previous;
        }

        // The loop only averages, so whatever mean the burst starts with stays as an offset: remove it.
        double mean = buffer.Average();
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] -= mean;
        }

        return buffer;
    }

    /// <summary>
    /// Call this once per sample, in order, as buffer and index carry the string's state. Each
    /// value is read before its slot is replaced by a slightly damped average with its neighbour,
    /// which dulls high partials first.
    /// </summary>
    private static double NextPluck(double[] buffer, ref int index)
    {
        int next = (index + 1) % buffer.Length;
        double value = buffer[index];
        buffer[index] = 0.996 * 0.5 * (buffer[index] + buffer[next]);
        index = next;
        return value;
    }
}
