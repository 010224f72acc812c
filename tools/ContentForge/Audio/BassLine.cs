using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Audio;

/// <summary>
/// The bass under a motif: one progression of scale degrees, picked per brand from idioms that
/// suit the scale, played an octave below the root in half or whole bars, home on the tonic.
/// </summary>
internal static class BassLine
{
    // Degrees of a seven-note scale: I–V–IV–I, I–IV–V–I, I–vi–IV–V, I–V–vi–IV, I–iii–IV–V,
    // a tonic pedal that lifts to the fifth, I–ii–V–I and a stepwise climb.
    private static readonly int[][] s_heptatonic =
    [
        [0, 4, 3, 0], [0, 3, 4, 0], [0, 5, 3, 4], [0, 4, 5, 3], [0, 2, 3, 4], [0, 0, 4, 4], [0, 1, 4, 0], [0, 1, 2, 3],
    ];

    // Degrees of a five-note scale: the same moves where the scale has the notes.
    private static readonly int[][] s_pentatonic =
    [
        [0, 3, 2, 0], [0, 2, 3, 0], [0, 4, 2, 3], [0, 0, 3, 3], [0, 1, 2, 3], [0, 3, 4, 3],
    ];

    public static List<JingleNote> Compose(ForgeRandom random, Scale scale, int root, double melodyBeats)
    {
        int[] pattern = random.Pick(scale.Length >= 7 ? s_heptatonic : s_pentatonic);
        double span = random.Pick<double>([1, 2, 2]);
        var bass = new List<JingleNote>();
        for (int i = 0; i * span < melodyBeats; i++)
        {
            double start = i * span;
            bool last = start + span >= melodyBeats;
            int degree = last ? 0 : pattern[i % pattern.Length];
            bass.Add(new JingleNote(start, last ? melodyBeats - start : span, scale.Note(root - 12, degree), 0.8));
        }

        return bass;
    }
}
