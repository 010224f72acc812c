using Brandtune.Engine.Mathematics;

namespace Korvane.Types;

/// <summary>A range of integers set in a scene; <see cref="value"/> draws a number from it.</summary>
public struct MinMaxInt(int newMin, int newMax)
{
    public int min = newMin;

    public int max = newMax;

    /// <summary>A random integer from <see cref="min"/> included to <see cref="max"/> excluded (<see cref="min"/> when the range is empty).</summary>
    public readonly int value => EngineRandom.Range(min, max);
}
