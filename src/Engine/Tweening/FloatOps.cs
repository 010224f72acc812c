/*
 * Supplies plain float arithmetic to the generic tweens through TweenValueOps.
 */
using System.Numerics;

namespace Brandtune.Engine.Tweening;

internal sealed class FloatOps : TweenValueOps<float>
{
    public static readonly FloatOps Instance = new();

    public override int Dimensions => 1;

    /// <summary>
    /// Progress is not clamped, so back and elastic curves can overshoot: 0 to 10 at 1.1 gives 11.
    /// </summary>
    public override float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public override float Add(float a, float b) => a + b;

    public override float Subtract(float a, float b) => a - b;

    public override float Scale(float value, float factor) => value * factor;

    /// <summary>
    /// With one dimension, only X counts.
    /// </summary>
    public override float Along(Vector3 direction, float strength) => direction.X * strength;
}
