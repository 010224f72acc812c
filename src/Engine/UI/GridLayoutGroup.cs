using System.Numerics;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.UI;

/// <summary>
/// Places its active children in cells of <see cref="CellSize"/>, row by row from the top-left,
/// inside its padding; the block of cells sits in spare room by <see cref="ChildAlignment"/>.
/// Every child gets the cell's size and is anchored to the group's top-left corner (pivots kept).
/// As a layout element it asks for the size of its block, so a <see cref="ContentSizeFitter"/>
/// can grow a scrolling list to its content.
/// </summary>
public sealed class GridLayoutGroup : Component, ILayoutController, ILayoutElement
{
    private int m_constraintCount = 1;

    public Padding Padding { get; set; }

    /// <summary>Size of every cell, in canvas units.</summary>
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Gaps between columns (x) and rows (y).</summary>
    public Vector2 Spacing { get; set; }

    public Alignment ChildAlignment { get; set; } = Alignment.UpperLeft;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows the constraint fixes (at least 1).</summary>
    public int ConstraintCount
    {
        get => m_constraintCount;
        set => m_constraintCount = Math.Max(1, value);
    }

    public float MinWidth => PreferredWidth;

    public float PreferredWidth => Padding.Horizontal + Extent(Columns(CountChildren(), float.PositiveInfinity), CellSize.X, Spacing.X);

    public float FlexibleWidth => -1;

    public float MinHeight => PreferredHeight;

    public float PreferredHeight
    {
        get
        {
            int n = CountChildren();
            int columns = Columns(n, Transform.Rect.Width - Padding.Horizontal);
            return Padding.Vertical + Extent(Rows(n, columns), CellSize.Y, Spacing.Y);
        }
    }

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    /// <summary>Columns used for <paramref name="count"/> children in a padded width of <paramref name="width"/>.</summary>
    public int Columns(int count, float width)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return m_constraintCount;
            case GridConstraint.FixedRowCount:
                return Math.Max(1, (count + m_constraintCount - 1) / m_constraintCount);
            default:
                if (float.IsPositiveInfinity(width))
                {
                    // Asked for a preferred width with no limit: a square-ish block.
                    return Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(count)));
                }

                float step = CellSize.X + Spacing.X;
                return step > 0 ? Math.Max(1, (int)MathF.Floor((width + Spacing.X) / step)) : Math.Max(1, count);
        }
    }

    /// <summary>Places the children now.</summary>
    public void ApplyLayout()
    {
        int n = CountChildren();
        if (n == 0)
        {
            return;
        }

        var rect = Transform.Rect;
        float availableWidth = rect.Width - Padding.Horizontal;
        float availableHeight = rect.Height - Padding.Vertical;
        int columns = Math.Min(Columns(n, availableWidth), n);
        int rows = Rows(n, columns);
        var align = ChildAlignment.ToFraction();
        float blockWidth = Extent(columns, CellSize.X, Spacing.X);
        float blockHeight = Extent(rows, CellSize.Y, Spacing.Y);
        var origin = new Vector2(
            Padding.Left + ((availableWidth - blockWidth) * align.X),
            Padding.Top + ((availableHeight - blockHeight) * align.Y));

        var children = SceneObject.Children;
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveInHierarchy || LayoutUtility.IsIgnored(child))
            {
                continue;
            }

            int column = index % columns;
            int row = index / columns;
            index++;
            var topLeft = origin + new Vector2(column * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y));
            var t = child.Transform;
            t.AnchorMin = Vector2.Zero;
            t.AnchorMax = Vector2.Zero;
            t.SizeDelta = CellSize;
            t.AnchoredPosition = topLeft + (CellSize * t.Pivot);
        }
    }

    private int Rows(int count, int columns) => Constraint == GridConstraint.FixedRowCount
        ? m_constraintCount
        : (count + columns - 1) / columns;

    private static float Extent(int cells, float cell, float spacing) => cells <= 0 ? 0 : (cells * cell) + ((cells - 1) * spacing);

    private int CountChildren()
    {
        var children = SceneObject.Children;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].ActiveInHierarchy && !LayoutUtility.IsIgnored(children[i]))
            {
                n++;
            }
        }

        return n;
    }
}
