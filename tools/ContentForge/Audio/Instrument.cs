namespace Brandtune.ContentForge.Audio;

/// <summary>The synthesised voices a jingle can be played on.</summary>
internal enum Instrument
{
    Bell,
    Pluck,
    Marimba,
    Organ,
    SoftLead,
    Brass,
    ElectricPiano,
    Flute,
}
