using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Rendering;

/// <summary>
/// The clipping that applies to a command: every shape in <see cref="DrawList.GetClipShapes"/>
/// (nested masks, outermost first) must contain a pixel for it to be drawn. <see cref="Bounds"/>
/// is the intersection of their rectangles, which a renderer can scissor to.
/// </summary>
public readonly record struct ClipRegion(Rect Bounds, int ShapeStart, int ShapeCount)
{
    /// <summary>True when no shape has rounded corners, so a scissor rectangle clips exactly.</summary>
    public bool IsRectangular { get; init; }
}
