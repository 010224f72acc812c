using Brandtune.Engine.Core;

namespace Brandtune.Engine.Mathematics;

/// <summary>The engine-wide generator of the current host (reseedable, deterministic per seed).</summary>
public static class EngineRandom
{
    private static RandomSource Source => EngineHost.Current.Random;

    /// <summary>Restarts the engine sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => Source.Reseed(seed);

    /// <summary>An integer in [min, max), max exclusive.</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [min, max], max inclusive.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Source.Value;
}
