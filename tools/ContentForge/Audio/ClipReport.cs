namespace Brandtune.ContentForge.Audio;

/// <summary>What decoding a jingle back measured, and the encoder quality that produced it.</summary>
internal sealed record ClipReport(int Frames, double SnrDecibels, double LoudnessLufs, double Quality = 0);
