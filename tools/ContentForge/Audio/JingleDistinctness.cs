namespace Brandtune.ContentForge.Audio;

/// <summary>
/// Decides whether a new jingle is too close to the jingles already chosen for a locale: players
/// tell tunes apart by their opening and their contour, whatever key or voice plays them.
/// </summary>
internal static class JingleDistinctness
{
    /// <summary>How many opening intervals make a tune's recognisable head.</summary>
    public const int HeadIntervals = 4;

    /// <summary>Edits (as a share of the longer sequence) under which two rhythms or contours count as close.</summary>
    public const double CloseShare = 1.0 / 3;

    /// <summary>Why <paramref name="candidate"/> clashes with one of <paramref name="chosen"/>, or null when it is distinct.</summary>
    public static string? Clash(JingleScore candidate, IReadOnlyList<JingleScore> chosen)
    {
        int[] intervals = Intervals(candidate);
        double[] rhythm = Rhythm(candidate);
        foreach (JingleScore other in chosen)
        {
            int[] otherIntervals = Intervals(other);
            if (intervals.AsSpan().SequenceEqual(otherIntervals))
            {
                return $"the same interval sequence as {other.NoteSequence}";
            }

            if (SameHead(intervals, otherIntervals))
            {
                return $"the same opening figure as {other.NoteSequence}";
            }

            if (Close(intervals, otherIntervals) && Close(rhythm, Rhythm(other)))
            {
                return $"a rhythm and melody both close to {other.NoteSequence}";
            }
        }

        return null;
    }

    /// <summary>The melody's steps in semitones: the tune with its key taken away.</summary>
    public static int[] Intervals(JingleScore score)
    {
        var intervals = new int[Math.Max(0, score.Melody.Count - 1)];
        for (int i = 0; i < intervals.Length; i++)
        {
            intervals[i] = score.Melody[i + 1].Midi - score.Melody[i].Midi;
        }

        return intervals;
    }

    private static double[] Rhythm(JingleScore score) => score.Melody.Select(n => n.Beats).ToArray();

    private static bool SameHead(int[] a, int[] b) =>
        a.Length >= HeadIntervals && b.Length >= HeadIntervals && a.AsSpan(0, HeadIntervals).SequenceEqual(b.AsSpan(0, HeadIntervals));

    private static bool Close<T>(T[] a, T[] b)
        where T : IEquatable<T> =>
        EditDistance(a, b) <= CloseShare * Math.Max(a.Length, b.Length);

    private static int EditDistance<T>(T[] a, T[] b)
        where T : IEquatable<T>
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
        {
            previous[j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int substitute = previous[j - 1] + (a[i - 1].Equals(b[j - 1]) ? 0 : 1);
                current[j] = Math.Min(substitute, Math.Min(previous[j], current[j - 1]) + 1);
            }

            (previous, current) = (current, previous);
        }

        return previous[b.Length];
    }
}
