namespace Brandtune.ContentForge.Art;

/// <summary>The outline of an emblem.</summary>
internal enum EmblemShape
{
    Circle,
    RoundedSquare,
    Shield,
    Hexagon,
    Diamond,
    Scallop,
    Octagon,
    Leaf,
}
