namespace Brandtune.Engine.UI;

/// <summary>How a filled <see cref="Image"/> grows with its fill amount.</summary>
public enum FillMethod
{
    /// <summary>Left to right (or right to left).</summary>
    Horizontal,

    /// <summary>Top to bottom (or bottom to top).</summary>
    Vertical,

    /// <summary>A full turn around the centre, starting at the origin's edge.</summary>
    Radial360,
}
