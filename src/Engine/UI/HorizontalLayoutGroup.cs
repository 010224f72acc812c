using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.UI;

/// <summary>
/// Places its active children in a row, left to right, inside its padding. With width control a
/// child's width comes from its layout sizes: preferred widths when they fit (spare room shared
/// by flexible widths, or evenly with force-expand), else between minimum and preferred. Without
/// it children keep their width and force-expand only widens the slot each one is aligned in.
/// Heights work the same way per child against the padded height. Children are anchored to the
/// group's top-left corner; their pivots, scales and rotations are kept. As a layout element it
/// asks for the row's size, so a <see cref="ContentSizeFitter"/> can fit it.
/// </summary>
public sealed class HorizontalLayoutGroup : Component, ILayoutController, ILayoutElement
{
    private ChildSizes[] m_sizes = new ChildSizes[8];
    private SceneObject[] m_children = new SceneObject[8];

    public Padding Padding { get; set; }

    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the row, and each child within its slot, sits in spare room.</summary>
    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Sets the children's widths from their layout sizes.</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Sets the children's heights from their layout sizes.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Shares spare width among all children (at least one flexible unit each).</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>Lets children take the whole padded height.</summary>
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement { get; set; }

    public float MinWidth => Padding.Horizontal + Measure(LayoutUtility.GetMinWidth, ChildControlWidth, sum: true);

    public float PreferredWidth => Padding.Horizontal + Measure(LayoutUtility.GetPreferredWidth, ChildControlWidth, sum: true);

    public float FlexibleWidth => -1;

    public float MinHeight => Padding.Vertical + Measure(LayoutUtility.GetMinHeight, ChildControlHeight, sum: false);

    public float PreferredHeight => Padding.Vertical + Measure(LayoutUtility.GetPreferredHeight, ChildControlHeight, sum: false);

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
            ref var s = ref m_sizes[i];
            float own = child.Transform.Rect.Width;
            s.Min = ChildControlWidth ? LayoutUtility.GetMinWidth(child) : own;
            s.Preferred = ChildControlWidth ? LayoutUtility.GetPreferredWidth(child) : own;
            s.Flexible = ChildControlWidth ? LayoutUtility.GetFlexibleWidth(child) : 0;
            if (ChildForceExpandWidth)
            {
                s.Flexible = MathF.Max(s.Flexible, 1);
            }

            s.Width = own;
            totalMin += s.Min;
            totalPreferred += s.Preferred;
            totalFlexible += s.Flexible;
        }

        float used = spacingTotal;
        if (availableWidth < totalPreferred)
        {
            // Not enough room: shrink from preferred towards minimum, never below it.
            float t = totalPreferred > totalMin ? Math.Clamp((availableWidth - totalMin) / (totalPreferred - totalMin), 0, 1) : 0;
            for (int i = 0; i < n; i++)
            {
                ref var s = ref m_sizes[i];
                s.Slot = ChildControlWidth ? s.Min + ((s.Preferred - s.Min) * t) : s.Preferred;
                used += s.Slot;
            }
        }
        else
        {
            float spare = availableWidth - totalPreferred;
            for (int i = 0; i < n; i++)
            {
                ref var s = ref m_sizes[i];
                s.Slot = s.Preferred + (totalFlexible > 0 ? spare * s.Flexible / totalFlexible : 0);
                used += s.Slot;
            }
        }

        float x = Padding.Left + (MathF.Max(0, availableWidth - used) * align.X);
        for (int k = 0; k < n; k++)
        {
            int i = ReverseArrangement ? n - 1 - k : k;
            var child = m_children[i];
            ref var s = ref m_sizes[i];
            float width = ChildControlWidth ? s.Slot : s.Width;
            float childX = x + ((s.Slot - width) * align.X);
            float height = ChildHeight(child, availableHeight);
            float childY = Padding.Top + ((availableHeight - height) * align.Y);
            Place(child.Transform, new Vector2(childX, childY), new Vector2(width, height));
            x += s.Slot + Spacing;
        }

        // Drop references so removed children are not kept alive by the scratch buffer.
        Array.Clear(m_children, 0, n);
    }

    // The row's extent along x (sum plus spacing) or across it (largest child).
    private float Measure(Func<SceneObject, float> size, bool controlled, bool sum)
    {
        int n = CollectChildren();
        float total = sum && n > 0 ? Spacing * (n - 1) : 0;
        for (int i = 0; i < n; i++)
        {
            var rect = m_children[i].Transform.Rect;
            float value = controlled ? size(m_children[i]) : (sum ? rect.Width : rect.Height);
            total = sum ? total + value : MathF.Max(total, value);
        }

        Array.Clear(m_children, 0, n);
        return total;
    }

    private float ChildHeight(SceneObject child, float available)
    {
        if (!ChildControlHeight)
        {
            return child.Transform.Rect.Height;
        }

        float min = LayoutUtility.GetMinHeight(child);
        float preferred = LayoutUtility.GetPreferredHeight(child);
        float flexible = LayoutUtility.GetFlexibleHeight(child);
        float max = ChildForceExpandHeight || flexible > 0 ? available : preferred;
        return MathF.Max(min, MathF.Min(available, max));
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
                Array.Resize(ref m_sizes, n * 2);
            }

            m_children[n++] = child;
        }

        return n;
    }

    private struct ChildSizes
    {
        public float Min;
        public float Preferred;
        public float Flexible;
        public float Width;
        public float Slot;
    }
}
