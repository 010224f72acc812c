/*
 * Supplies componentwise Vector2 arithmetic to tweens through one shared, stateless instance.
 */
using System.Numerics;

namespace Brandtune.Engine.Tweening;

internal sealed class Vector2Ops : TweenValueOps<Vector2>
{
    public static readonly Vector2Ops Instance = new();

    public override int Dimensions => 2;

    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public override Vector2 Scale(Vector2 value, float factor) => value * factor;

    /// <summary>
    /// Drops direction.Z, as the value has two axes: direction (1, 0.5, 1) with strength (10, 20)
    /// gives (10, 10).
    /// </summary>
    public override Vector2 Along(Vector3 direction, Vector2 strength) => new(direction.X * strength.X, direction.Y * strength.Y);
}
