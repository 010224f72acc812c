namespace Brandtune.ContentForge.Art;

/// <summary>
/// The figure inside an emblem. None is a letter or a number, so a logo never spells its answer;
/// counts are kept away from marks people know (no three-fold stars, no pairs of chevrons, no linked rings).
/// </summary>
internal enum EmblemMotif
{
    Rings,
    Stripes,
    Waves,
    Orbit,
    Chevrons,
    Petals,
    Star,
    Sunburst,
    Peaks,
    DotGrid,
}
