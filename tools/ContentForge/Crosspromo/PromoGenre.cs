namespace Brandtune.ContentForge.Crosspromo;

/// <summary>The kind of game a promoted app is; it picks the icon's motif and the description.</summary>
internal enum PromoGenre
{
    Bubbles,
    Garden,
    Rocket,
    Blocks,
}
