namespace Brandtune.ContentForge.Audio;

/// <summary>One melody note: start and length in beats, MIDI pitch, loudness 0…1.</summary>
internal sealed record JingleNote(double StartBeat, double Beats, int Midi, double Velocity);
