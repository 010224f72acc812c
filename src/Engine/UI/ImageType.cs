namespace Brandtune.Engine.UI;

/// <summary>How an <see cref="Image"/> draws its sprite.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges stretch along one axis, the centre along both.</summary>
    Sliced,

    /// <summary>Only a fraction of the sprite, growing by <see cref="FillMethod"/> from <see cref="FillOrigin"/>.</summary>
    Filled,
}
