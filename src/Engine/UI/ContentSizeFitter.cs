using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.UI;

/// <summary>
/// Sizes its own rectangle to the layout size its object asks for (a layout group's content, a
/// label's text), per axis. It sets the size along the axis and keeps the pivot where it is, so
/// the rectangle grows away from it (pivot at the top: a list grows down). It runs before the
/// object's other layout controllers, which then place children in the fitted size. An axis
/// stretched by its anchors keeps the anchors' extent plus the fitted size delta.
/// </summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>Sizes the rectangle now.</summary>
    public void ApplyLayout()
    {
        var t = Transform;
        var size = t.SizeDelta;
        if (HorizontalFit != FitMode.Unconstrained)
        {
            float width = HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinWidth(SceneObject) : LayoutUtility.GetPreferredWidth(SceneObject);
            size.X = width - AnchoredExtent(t).X;
        }

        if (VerticalFit != FitMode.Unconstrained)
        {
            // A grid's height depends on its width: take the width just fitted into account.
            t.SizeDelta = size;
            float height = VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinHeight(SceneObject) : LayoutUtility.GetPreferredHeight(SceneObject);
            size.Y = height - AnchoredExtent(t).Y;
        }

        t.SizeDelta = size;
    }

    private static Vector2 AnchoredExtent(RectTransform t)
    {
        var parent = t.Parent?.Rect.Size ?? Vector2.Zero;
        return (t.AnchorMax - t.AnchorMin) * parent;
    }
}
