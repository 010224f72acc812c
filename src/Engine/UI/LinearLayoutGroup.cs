using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.UI;

/// <summary>
/// Places its active children one after another along one axis (a row or a column) inside its
/// padding. Along that axis, with size control, a child's size comes from its layout sizes:
/// preferred sizes when they fit (spare room shared by flexible sizes, or evenly with
/// force-expand), else between minimum and preferred. Without control children keep their size
/// and force-expand only widens the slot each one is aligned in. Across the axis each child is
/// sized on its own against the padded room. Children are anchored to the group's top-left
/// corner; their pivots, scales and rotations are kept. As a layout element it asks for the
/// line's size, so a <see cref="ContentSizeFitter"/> can fit it.
/// </summary>
public abstract class LinearLayoutGroup : Component, ILayoutController, ILayoutElement
{
    private readonly bool m_vertical;
    private ChildSizes[] m_sizes = new ChildSizes[8];
    private SceneObject[] m_children = new SceneObject[8];

    private protected LinearLayoutGroup(bool vertical) => m_vertical = vertical;

    public Padding Padding { get; set; }

    /// <summary>Gap between neighbouring children, in canvas units.</summary>
    public float Spacing { get; set; }

    /// <summary>Where the line, and each child within its slot, sits in spare room.</summary>
    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    /// <summary>Sets the children's widths from their layout sizes.</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Sets the children's heights from their layout sizes.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>In a row, shares spare width among all children (at least one flexible unit each); in a column, lets children take the whole padded width.</summary>
    public bool ChildForceExpandWidth { get; set; }

    /// <summary>In a column, shares spare height among all children (at least one flexible unit each); in a row, lets children take the whole padded height.</summary>
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Places the last child first.</summary>
    public bool ReverseArrangement { get; set; }

    public float MinWidth => Padding.Horizontal + Measure(LayoutUtility.GetMinWidth, widthAxis: true);

    public float PreferredWidth => Padding.Horizontal + Measure(LayoutUtility.GetPreferredWidth, widthAxis: true);

    public float FlexibleWidth => -1;

    public float MinHeight => Padding.Vertical + Measure(LayoutUtility.GetMinHeight, widthAxis: false);

    public float PreferredHeight => Padding.Vertical + Measure(LayoutUtility.GetPreferredHeight, widthAxis: false);

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    private bool ControlMain => m_vertical ? ChildControlHeight : ChildControlWidth;

    private bool ControlCross => m_vertical ? ChildControlWidth : ChildControlHeight;

    private bool ExpandMain => m_vertical ? ChildForceExpandHeight : ChildForceExpandWidth;

    private bool ExpandCross => m_vertical ? ChildForceExpandWidth : ChildForceExpandHeight;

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
        float availableMain = m_vertical ? availableHeight : availableWidth;
        float availableCross = m_vertical ? availableWidth : availableHeight;
        float alignMain = m_vertical ? align.Y : align.X;
        float alignCross = m_vertical ? align.X : align.Y;
        float spacingTotal = Spacing * (n - 1);

        float totalMin = spacingTotal, totalPreferred = spacingTotal, totalFlexible = 0;
        for (int i = 0; i < n; i++)
        {
            var child = m_children[i];
            ref var s = ref m_sizes[i];
            float own = Own(child, m_vertical);
            s.Min = ControlMain ? MinSize(child, m_vertical) : own;
            s.Preferred = ControlMain ? PreferredSize(child, m_vertical) : own;
            s.Flexible = ControlMain ? FlexibleSize(child, m_vertical) : 0;
            if (ExpandMain)
            {
                s.Flexible = MathF.Max(s.Flexible, 1);
            }

            s.Own = own;
            totalMin += s.Min;
            totalPreferred += s.Preferred;
            totalFlexible += s.Flexible;
        }

        float used = spacingTotal;
        if (availableMain < totalPreferred)
        {
            // Not enough room: shrink from preferred towards minimum, never below it.
            float t = totalPreferred > totalMin ? Math.Clamp((availableMain - totalMin) / (totalPreferred - totalMin), 0, 1) : 0;
            for (int i = 0; i < n; i++)
            {
                ref var s = ref m_sizes[i];
                s.Slot = ControlMain ? s.Min + ((s.Preferred - s.Min) * t) : s.Preferred;
                used += s.Slot;
            }
        }
        else
        {
            float spare = availableMain - totalPreferred;
            for (int i = 0; i < n; i++)
            {
                ref var s = ref m_sizes[i];
                s.Slot = s.Preferred + (totalFlexible > 0 ? spare * s.Flexible / totalFlexible : 0);
                used += s.Slot;
            }
        }

        float mainStart = m_vertical ? Padding.Top : Padding.Left;
        float crossStart = m_vertical ? Padding.Left : Padding.Top;
        float position = mainStart + (MathF.Max(0, availableMain - used) * alignMain);
        for (int k = 0; k < n; k++)
        {
            int i = ReverseArrangement ? n - 1 - k : k;
            var child = m_children[i];
            ref var s = ref m_sizes[i];
            float main = ControlMain ? s.Slot : s.Own;
            float mainAt = position + ((s.Slot - main) * alignMain);
            float cross = CrossSize(child, availableCross);
            float crossAt = crossStart + ((availableCross - cross) * alignCross);
            if (m_vertical)
            {
                Place(child.Transform, new Vector2(crossAt, mainAt), new Vector2(cross, main));
            }
            else
            {
                Place(child.Transform, new Vector2(mainAt, crossAt), new Vector2(main, cross));
            }

            position += s.Slot + Spacing;
        }

        // Drop references so removed children are not kept alive by the scratch buffer.
        Array.Clear(m_children, 0, n);
    }

    private static float Own(SceneObject child, bool height) => height ? child.Transform.Rect.Height : child.Transform.Rect.Width;

    private static float MinSize(SceneObject child, bool height) => height ? LayoutUtility.GetMinHeight(child) : LayoutUtility.GetMinWidth(child);

    private static float PreferredSize(SceneObject child, bool height) => height ? LayoutUtility.GetPreferredHeight(child) : LayoutUtility.GetPreferredWidth(child);

    private static float FlexibleSize(SceneObject child, bool height) => height ? LayoutUtility.GetFlexibleHeight(child) : LayoutUtility.GetFlexibleWidth(child);

    private static void Place(RectTransform t, Vector2 topLeft, Vector2 size)
    {
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.SizeDelta = size;
        t.AnchoredPosition = topLeft + (size * t.Pivot);
    }

    // The line's extent along its axis (sum plus spacing) or across it (largest child).
    private float Measure(Func<SceneObject, float> size, bool widthAxis)
    {
        bool along = widthAxis != m_vertical;
        bool controlled = widthAxis ? ChildControlWidth : ChildControlHeight;
        int n = CollectChildren();
        float total = along && n > 0 ? Spacing * (n - 1) : 0;
        for (int i = 0; i < n; i++)
        {
            float value = controlled ? size(m_children[i]) : Own(m_children[i], !widthAxis);
            total = along ? total + value : MathF.Max(total, value);
        }

        Array.Clear(m_children, 0, n);
        return total;
    }

    private float CrossSize(SceneObject child, float available)
    {
        bool height = !m_vertical;
        if (!ControlCross)
        {
            return Own(child, height);
        }

        float min = MinSize(child, height);
        float preferred = PreferredSize(child, height);
        float flexible = FlexibleSize(child, height);
        float max = ExpandCross || flexible > 0 ? available : preferred;
        return MathF.Max(min, MathF.Min(available, max));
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
        public float Own;
        public float Slot;
    }
}
