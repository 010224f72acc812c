using Brandtune.Engine.Mathematics;

namespace Korvane.Types;

/// <summary>A range of floats set in a scene; <see cref="value"/> draws a number from it.</summary>
public struct MinMaxFloat(float newMin, float newMax)
{
    public float min = newMin;

    public float max = newMax;

    /// <summary>A random number from <see cref="min"/> to <see cref="max"/>, both included, from the engine's generator.</summary>
    public readonly float value => EngineRandom.Range(min, max);
}
