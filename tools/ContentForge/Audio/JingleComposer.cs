using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Audio;

/// <summary>
/// Writes a short motif: a scale, a root, a tempo and a voice, a rhythm from small cells, a melody
/// that walks the scale (often answering its first half with a transposed copy) and comes home to
/// the tonic on a long note, over a bass line drawn from a few idiomatic progressions.
/// </summary>
internal static class JingleComposer
{
    public const double MinimumSeconds = 3.0;
    public const double MaximumSeconds = 6.0;

    private const int MinimumBodyNotes = 4;

    private static readonly double[][] s_cells =
    [
        [1], [0.5, 0.5], [0.75, 0.25], [0.25, 0.25, 0.5], [1.5, 0.5], [0.5, 1], [0.5, 0.25, 0.25], [2], [1, 0.5, 0.5],
    ];

    private static readonly (int Step, double Weight)[] s_steps =
    [
        (-2, 0.12), (-1, 0.24), (1, 0.24), (2, 0.14), (3, 0.08), (-3, 0.06), (0, 0.06), (4, 0.06),
    ];

    /// <summary>Time after the last note's sound ends that the clip still runs: a breath, not dead air.</summary>
    public const double EndPadSeconds = 0.1;

    public static JingleScore Compose(ForgeRandom random, int sampleRate)
    {
        Scale scale = random.Pick(Scale.All);
        int root = random.Between(55, 67);
        double tempo = random.Between(88, 160);
        Instrument instrument = random.Pick(Enum.GetValues<Instrument>());
        // The clip ends shortly after the last sound.
        double tail = Tail(instrument);
        double beatSeconds = 60.0 / tempo;
        double target = random.Between(3.3, 5.6);

        int halfBeats = Math.Max(8, (int)Math.Floor((target - tail) / beatSeconds * 2));
        double finalBeats = random.Pick<double>([1, 1.5, 2]);
        double bodyBeats = (halfBeats / 2.0) - finalBeats;
        while ((((bodyBeats + finalBeats) * beatSeconds) + tail) < MinimumSeconds)
        {
            finalBeats += 0.5;
        }

        List<double> rhythm = Rhythm(random, bodyBeats);
        while (rhythm.Count < MinimumBodyNotes)
        {
            // Too few notes make no motif: halve the longest until there are enough.
            int longest = rhythm.IndexOf(rhythm.Max());
            double half = rhythm[longest] / 2;
            rhythm[longest] = half;
            rhythm.Insert(longest, half);
        }

        rhythm.Add(finalBeats);
        List<int> degrees = Degrees(random, scale, rhythm.Count);

        var melody = new List<JingleNote>(rhythm.Count);
        double beat = 0;
        for (int i = 0; i < rhythm.Count; i++)
        {
            bool onBeat = Math.Abs(beat - Math.Round(beat)) < 1e-9;
            double velocity = Math.Round((onBeat ? 0.95 : 0.78) + random.Between(-0.05, 0.05), 3);
            melody.Add(new JingleNote(beat, rhythm[i], scale.Note(root, degrees[i]), velocity));
            beat += rhythm[i];
        }

        List<JingleNote> bass = BassLine.Compose(random, scale, root, beat);

        var score = new JingleScore(scale, root, tempo, instrument, melody, bass, tail, sampleRate);
        if (score.Seconds is < MinimumSeconds or > MaximumSeconds)
        {
            throw new InvalidOperationException($"A jingle of {score.Seconds:F2} s is outside {MinimumSeconds}–{MaximumSeconds} s.");
        }

        return score;
    }

    /// <summary>The clip's run after the melody's last note: its voice's ring-out (or the bass's, if longer) and a breath.</summary>
    public static double Tail(Instrument instrument) =>
        Math.Round(Math.Max(Synthesizer.ReleaseSeconds(instrument), Synthesizer.ReleaseSeconds(null)) + EndPadSeconds, 3);

    private static List<double> Rhythm(ForgeRandom random, double beats)
    {
        var rhythm = new List<double>();
        double left = beats;
        while (left > 1e-9)
        {
            double[][] fitting = s_cells.Where(c => c.Sum() <= left + 1e-9).ToArray();
            if (fitting.Length == 0)
            {
                rhythm.Add(left);
                break;
            }

            double[] cell = random.Pick(fitting);
            rhythm.AddRange(cell);
            left -= cell.Sum();
        }

        return rhythm;
    }

    private static List<int> Degrees(ForgeRandom random, Scale scale, int count)
    {
        int octave = scale.Length;
        var degrees = new List<int>(count) { random.Pick<int>([0, 2, octave > 5 ? 4 : 3]) };
        int body = count - 1;
        int half = body / 2;
        bool answer = half >= 2 && random.Chance(0.5);
        int shift = random.Pick<int>([1, 2, -1]);
        for (int i = 1; i < body; i++)
        {
            int next = answer && i >= half && i - half < half
                ? degrees[i - half] + shift
                : degrees[i - 1] + random.PickWeighted(s_steps);
            degrees.Add(Math.Clamp(next, -2, (2 * octave) - 1));
        }

        // Home: the tonic nearest the last note.
        int last = degrees[^1];
        degrees.Add((int)Math.Round(last / (double)octave, MidpointRounding.AwayFromZero) * octave);
        return degrees;
    }
}
