/*
 * Derives four matching colours from one random hue, a hue offset and a shared saturation, keeping
 * the secondary no lighter than the primary.
 */
using Brandtune.ContentForge.Randomness;
using SkiaSharp;

namespace Brandtune.ContentForge.Art;

/// <summary>A brand's colours: two for the emblem's gradient, a light accent for its motif, a deep ink for pictograms.</summary>
internal sealed record Palette(SKColor Primary, SKColor Secondary, SKColor Accent, SKColor Ink)
{
    public static Palette Pick(ForgeRandom random)
    {
        float hue = (float)random.Between(0.0, 360.0);
        float offset = random.Pick<float>([30, -30, 45, -45, 60, -60, 120]);
        float saturation = (float)random.Between(62.0, 88.0);
        var primary = SKColor.FromHsl(hue, saturation, (float)random.Between(44.0, 56.0));
        var secondary = SKColor.FromHsl(Wrap(hue + offset), saturation, (float)random.Between(30.0, 44.0));
        // White uses one draw and a tint three, so this choice shifts what later draws yield.
        var accent = random.Chance(0.6)
            ? SKColors.White
            : SKColor.FromHsl(Wrap(hue + offset), (float)random.Between(60.0, 90.0), (float)random.Between(86.0, 93.0));
        var ink = SKColor.FromHsl(hue, saturation, 26);
        return new Palette(primary, secondary, accent, ink);
    }

    /// <summary>
    /// C# keeps the sign of a remainder, so 360 is added: -30 becomes 330, and 400 becomes 40.
    /// </summary>
    private static float Wrap(float hue) => ((hue % 360) + 360) % 360;
}
