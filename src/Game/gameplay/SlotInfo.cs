using System.Numerics;

namespace Brandtune.UI;

/// <summary>A place a tile can stand on: its centre in window pixels and the tile size there.</summary>
public sealed class SlotInfo
{
    /// <summary>Centre of the place, in window pixels.</summary>
    public Vector3 position;

    /// <summary>Tile width at the place.</summary>
    public float width;

    /// <summary>Tile height at the place.</summary>
    public float height;
}
