namespace Brandtune.ContentForge.Audio;

/// <summary>Everything that fixes a jingle's sound; rendering it is deterministic.</summary>
internal sealed record JingleScore(
    Scale Scale,
    int Root,
    double Tempo,
    Instrument Instrument,
    IReadOnlyList<JingleNote> Melody,
    IReadOnlyList<JingleNote> Bass,
    double TailSeconds,
    int SampleRate)
{
    /// <summary>The melody's pitches: what tells one jingle's tune from another's.</summary>
    public string NoteSequence => string.Join(" ", Melody.Select(n => n.Midi));

    public double BeatSeconds => 60.0 / Tempo;

    public double MelodyBeats => Melody[^1].StartBeat + Melody[^1].Beats;

    /// <summary>The clip length in seconds: the melody plus the last note's ring-out.</summary>
    public double Seconds => (MelodyBeats * BeatSeconds) + TailSeconds;

    /// <summary>The exact number of sample frames of the clip.</summary>
    public int Frames => (int)Math.Round(Seconds * SampleRate, MidpointRounding.AwayFromZero);
}
