using System.Numerics;

namespace Brandtune.Engine.Tweening;

/// <summary>The arithmetic a tween needs on its value type, one instance per type.</summary>
internal abstract class TweenValueOps<T>
    where T : struct
{
    /// <summary>Number of independent axes of the value.</summary>
    public abstract int Dimensions { get; }

    public abstract T Lerp(T a, T b, float t);

    public abstract T Add(T a, T b);

    public abstract T Subtract(T a, T b);

    public abstract T Scale(T value, float factor);

    /// <summary>An offset along <paramref name="direction"/> (components in -1..1) scaled per axis by <paramref name="strength"/>.</summary>
    public abstract T Along(Vector3 direction, T strength);
}
