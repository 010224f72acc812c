/*
 * Describes one emblem as plain values, drawn at random here and turned into pixels by
 * EmblemPainter, which makes no random draws of its own.
 */
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Art;

/// <summary>Everything that fixes a brand's emblem.</summary>
internal sealed record EmblemDesign(EmblemShape Shape, EmblemMotif Motif, Palette Palette, int Count, float Rotation, bool RadialFill, bool Outline)
{
    public static EmblemDesign Pick(ForgeRandom random)
    {
        EmblemMotif motif = random.Pick(Enum.GetValues<EmblemMotif>());
        // The motif is drawn first because it sets the range for the count. DotGrid takes the
        // fallback arm, and its painter divides by count minus one, so that range has to stay
        // above 1.
        int count = motif switch
        {
            EmblemMotif.Rings => random.Between(2, 4),
            EmblemMotif.Stripes => random.Between(3, 6),
            EmblemMotif.Waves => random.Between(2, 4),
            EmblemMotif.Orbit => random.Between(1, 3),
            EmblemMotif.Chevrons => random.Between(3, 4),
            EmblemMotif.Petals => random.Between(5, 9),
            EmblemMotif.Star => random.Between(5, 8),
            EmblemMotif.Sunburst => random.Between(8, 16),
            EmblemMotif.Peaks => random.Between(2, 4),
            _ => random.Between(3, 5),
        };
        // Arguments run left to right, so reordering them changes which emblem a given random
        // sequence yields.
        return new EmblemDesign(
            random.Pick(Enum.GetValues<EmblemShape>()),
            motif,
            Palette.Pick(random),
            count,
            (float)random.Between(0.0, 360.0),
            random.Chance(0.5),
            random.Chance(0.6));
    }
}
