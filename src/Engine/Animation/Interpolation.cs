namespace Brandtune.Engine.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum Interpolation
{
    /// <summary>A straight line.</summary>
    Linear,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,

    /// <summary>Eases out of each key and into the next (flat at every key).</summary>
    Smooth,
}
