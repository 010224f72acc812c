using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.UI;

/// <summary>
/// Places its active children in a column, top to bottom, inside its padding: the
/// <see cref="HorizontalLayoutGroup"/> turned on its side. With height control a child's height
/// comes from its layout sizes (preferred when they fit, spare room shared by flexible heights,
/// or evenly with force-expand; else between minimum and preferred). Widths work per child
/// against the padded width. Children are anchored to the group's top-left corner. As a layout
/// element it asks for the column's size, so a <see cref="ContentSizeFitter"/> can fit it.
/// </summary>
public sealed class VerticalLayoutGroup : Component, ILayoutController, ILayoutElement
{
    private float[] m_slots = new float[8];
    private SceneObject[] m_children = new SceneObject[8];

    public Padding Padding { get; set; }

    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the column, and each child within its slot, sits in spare room.</summary>
    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Sets the children's widths from their layout sizes.</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Sets the children's heights from their layout sizes.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Lets children take the whole padded width.</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Shares spare height among all children (at least one flexible unit each).</summary>
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement { get; set; }

    public float MinWidth => Padding.Horizontal + Max(LayoutUtility.GetMinWidth, ChildControlWidth);

    public float PreferredWidth => Padding.Horizontal + Max(LayoutUtility.GetPreferredWidth, ChildControlWidth);

    public float FlexibleWidth => -1;

    public float MinHeight => Padding.Vertical + Sum(LayoutUtility.GetMinHeight);

    public float PreferredHeight => Padding.Vertical + Sum(LayoutUtility.GetPreferredHeight);

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    /// <summary>Places the children now.</summary>
    public void ApplyLayout()
    {
        int n = CollectChildren();
        if (n == 0)
        {
            return;
        }

        var rect = Transform.Rect;
        var align = ChildAlignment.ToFraction();
        float availableWidth = rect.Width - Padding.Horizontal;
        float availableHeight = rect.Height - Padding.Vertical;
        float spacingTotal = Spacing * (n - 1);

        float totalMin = spacingTotal, totalPreferred = spacingTotal, totalFlexible = 0;
        for (int i = 0; i < n; i++)
        {
            var child = m_children[i];
            totalMin += MinOf(child);
            totalPreferred += PreferredOf(child);
            totalFlexible += FlexibleOf(child);
        }

        float used = spacingTotal;
        float shrink = availableHeight < totalPreferred && totalPreferred > totalMin
            ? Math.Clamp((availableHeight - totalMin) / (totalPreferred - totalMin), 0, 1)
            : 0;
        float spare = MathF.Max(0, availableHeight - totalPreferred);
        for (int i = 0; i < n; i++)
        {
            var child = m_children[i];
            float preferred = PreferredOf(child);
            m_slots[i] = availableHeight < totalPreferred
                ? (ChildControlHeight ? MinOf(child) + ((preferred - MinOf(child)) * shrink) : preferred)
                : preferred + (totalFlexible > 0 ? spare * FlexibleOf(child) / totalFlexible : 0);
            used += m_slots[i];
        }

        float y = Padding.Top + (MathF.Max(0, availableHeight - used) * align.Y);
        for (int k = 0; k < n; k++)
        {
            int i = ReverseArrangement ? n - 1 - k : k;
            var child = m_children[i];
            float slot = m_slots[i];
            float height = ChildControlHeight ? slot : child.Transform.Rect.Height;
            float childY = y + ((slot - height) * align.Y);
            float width = ChildWidth(child, availableWidth);
            float childX = Padding.Left + ((availableWidth - width) * align.X);
            Place(child.Transform, new Vector2(childX, childY), new Vector2(width, height));
            y += slot + Spacing;
        }

        Array.Clear(m_children, 0, n);
    }

    private float MinOf(SceneObject child) => ChildControlHeight ? LayoutUtility.GetMinHeight(child) : child.Transform.Rect.Height;

    private float PreferredOf(SceneObject child) => ChildControlHeight ? LayoutUtility.GetPreferredHeight(child) : child.Transform.Rect.Height;

    private float FlexibleOf(SceneObject child)
    {
        float flexible = ChildControlHeight ? LayoutUtility.GetFlexibleHeight(child) : 0;
        return ChildForceExpandHeight ? MathF.Max(flexible, 1) : flexible;
    }

    private float ChildWidth(SceneObject child, float available)
    {
        if (!ChildControlWidth)
        {
            return child.Transform.Rect.Width;
        }

        float min = LayoutUtility.GetMinWidth(child);
        float preferred = LayoutUtility.GetPreferredWidth(child);
        float flexible = LayoutUtility.GetFlexibleWidth(child);
        float max = ChildForceExpandWidth || flexible > 0 ? available : preferred;
        return MathF.Max(min, MathF.Min(available, max));
    }

    private float Sum(Func<SceneObject, float> size)
    {
        int n = CollectChildren();
        float total = n > 0 ? Spacing * (n - 1) : 0;
        for (int i = 0; i < n; i++)
        {
            total += ChildControlHeight ? size(m_children[i]) : m_children[i].Transform.Rect.Height;
        }

        Array.Clear(m_children, 0, n);
        return total;
    }

    private float Max(Func<SceneObject, float> size, bool controlled)
    {
        int n = CollectChildren();
        float best = 0;
        for (int i = 0; i < n; i++)
        {
            best = MathF.Max(best, controlled ? size(m_children[i]) : m_children[i].Transform.Rect.Width);
        }

        Array.Clear(m_children, 0, n);
        return best;
    }

    private static void Place(RectTransform t, Vector2 topLeft, Vector2 size)
    {
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.SizeDelta = size;
        t.AnchoredPosition = topLeft + (size * t.Pivot);
    }

    private int CollectChildren()
    {
        var children = SceneObject.Children;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || LayoutUtility.IsIgnored(child))
            {
                continue;
            }

            if (n == m_children.Length)
            {
                Array.Resize(ref m_children, n * 2);
                Array.Resize(ref m_slots, n * 2);
            }

            m_children[n++] = child;
        }

        return n;
    }
}
