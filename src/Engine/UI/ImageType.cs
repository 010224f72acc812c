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

    /// <summary>
    /// Nine-slice and filled at once: the sliced sprite laid over the whole rectangle, of which only
    /// the fraction <see cref="Image.FillAmount"/> is shown (horizontal or vertical), so a short fill
    /// cuts through the rounded end instead of squeezing it.
    /// </summary>
    SlicedFilled,
}
