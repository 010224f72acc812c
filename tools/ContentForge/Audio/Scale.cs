namespace Brandtune.ContentForge.Audio;

/// <summary>A musical scale: semitone steps of its degrees above the root within one octave.</summary>
internal sealed record Scale(string Name, int[] Steps)
{
    public static IReadOnlyList<Scale> All { get; } =
    [
        new("major", [0, 2, 4, 5, 7, 9, 11]),
        new("natural-minor", [0, 2, 3, 5, 7, 8, 10]),
        new("major-pentatonic", [0, 2, 4, 7, 9]),
        new("minor-pentatonic", [0, 3, 5, 7, 10]),
        new("dorian", [0, 2, 3, 5, 7, 9, 10]),
        new("mixolydian", [0, 2, 4, 5, 7, 9, 10]),
        new("lydian", [0, 2, 4, 6, 7, 9, 11]),
        new("harmonic-minor", [0, 2, 3, 5, 7, 8, 11]),
    ];

    /// <summary>The MIDI note of a scale degree (0 = the root; negative and beyond-octave degrees wrap).</summary>
    public int Note(int root, int degree)
    {
        int octave = (int)Math.Floor(degree / (double)Steps.Length);
        int index = degree - (octave * Steps.Length);
        return root + (12 * octave) + Steps[index];
    }

    /// <summary>Degrees per octave.</summary>
    public int Length => Steps.Length;
}
