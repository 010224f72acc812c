/*
 * Does the per-axis arithmetic for tweening Vector3 values, keeping no state between calls.
 */
using System.Numerics;

namespace Brandtune.Engine.Tweening;

internal sealed class Vector3Ops : TweenValueOps<Vector3>
{
    public static readonly Vector3Ops Instance = new();

    public override int Dimensions => 3;

    /// <summary>
    /// Leaves t unclamped, so t = 1.1 between 0 and 10 gives 11 on that axis.
    /// </summary>
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public override Vector3 Scale(Vector3 value, float factor) => value * factor;

    public override Vector3 Along(Vector3 direction, Vector3 strength) => direction * strength;
}
