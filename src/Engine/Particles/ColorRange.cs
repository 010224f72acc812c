using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Particles;

/// <summary>A colour picked at random on the line between two colours each time it is used.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color color) => new(color, color);

    /// <summary>A colour drawn from <paramref name="random"/>; a single colour draws nothing.</summary>
    public Color Pick(RandomSource random) => Min == Max ? Min : Color.Lerp(Min, Max, random.Value);
}
