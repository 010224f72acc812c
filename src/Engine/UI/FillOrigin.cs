namespace Brandtune.Engine.UI;

/// <summary>
/// The edge a fill starts from. Horizontal fills use <see cref="Left"/> or <see cref="Right"/>,
/// vertical fills <see cref="Top"/> or <see cref="Bottom"/>; a radial fill starts at the middle of
/// the named edge.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Top,
    Bottom,
}
