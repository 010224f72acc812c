/*
 * Does component-by-component arithmetic on colours, alpha included, so the generic tweens can
 * interpolate, offset and scale them through TweenValueOps.
 */
using System.Numerics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Tweening;

internal sealed class ColorOps : TweenValueOps<Color>
{
    public static readonly ColorOps Instance = new();

    public override int Dimensions => 4;

    public override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);

    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public override Color Scale(Color value, float factor) => new(value.R * factor, value.G * factor, value.B * factor, value.A * factor);

    /// <summary>
    /// A direction has three components for four channels, so alpha gets 0 and adding the result to
    /// a colour leaves its alpha unchanged.
    /// </summary>
    public override Color Along(Vector3 direction, Color strength) =>
        new(direction.X * strength.R, direction.Y * strength.G, direction.Z * strength.B, 0f);
}
