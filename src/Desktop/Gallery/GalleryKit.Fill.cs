/*
 * Builds a progress pill from three images under one node, two half-round caps and a stretchable
 * middle, and hands them to a PillFill component.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery;

internal sealed partial class GalleryKit
{
    /// <summary>A pill-shaped progress fill centred at (<paramref name="x"/>, <paramref name="y"/>), empty at first.</summary>
    public PillFill PillFill(SceneObject parent, string name, float x, float y, float width, float height, Color color)
    {
        var node = Node(parent, name, x, y, width, height);
        float radius = height / 2;
        var start = Picture(node, "Left end", Art.PillLeftEnd, radius / 2, radius, radius, height, color);
        // Zero width at the left cap's inner edge: at 200 by 40 the caps cover 0 to 20 and 180 to
        // 200, and the middle starts at 20.
        var middle = Node(node, "Middle", radius, radius, 0, height).AddComponent<Image>();
        middle.Color = color;
        middle.RaycastTarget = false;
        var end = Picture(node, "Right end", Art.PillRightEnd, width - (radius / 2), radius, radius, height, color);
        foreach (var cap in new[] { start, end })
        {
            // Replaces the type Picture chose, so a cap can be revealed partly from side to side.
            cap.Type = ImageType.Filled;
            cap.FillMethod = FillMethod.Horizontal;
        }

        return node.AddComponent<PillFill>(f =>
        {
            f.LeftEnd = start;
            f.Middle = middle;
            f.RightEnd = end;
        });
    }
}
