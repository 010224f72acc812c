using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Particles;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> (both included) each time it is used.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The same value every time.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>A value drawn from <paramref name="random"/>; a constant range draws nothing.</summary>
    public float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
