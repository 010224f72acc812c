/*
 * Checks vertical groups, grid groups and the content size fitter by the rectangles they leave
 * behind. Column and grid tests read their settings from case tables, build a holder with
 * children, run one frame and compare world bounds. The fitter tests let a holder take its size
 * from its content, once together with a grid and once with a horizontal row. Each change needs
 * another frame before its effect can be read.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class LayoutGroupTests : IDisposable
{
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// The inner area is 180×490 and the children with gaps are 160 high, so centring starts at 5 +
    /// 330 / 2 = 170. When heights are controlled, only the middle child has a preferred one; the
    /// others drop to 0 but still keep their gaps, so the tops are 5, 15 and 5 + 0 + 10 + 80 + 10 =
    /// 105.
    /// </summary>
    public static TheoryData<string, Action<VerticalLayoutGroup>, Rect[]> ColumnCases => new()
    {
        // Column 200×500, padding 10/5, spacing 10; children 100×40, 100×60 (preferred height 80), 100×40.
        { "keeps sizes, upper left", _ => { }, [new(10, 5, 100, 40), new(10, 55, 100, 60), new(10, 125, 100, 40)] },
        { "centred", g => g.ChildAlignment = Alignment.MiddleCenter, [new(50, 170, 100, 40), new(50, 220, 100, 60), new(50, 290, 100, 40)] },
        { "controlled heights", g => g.ChildControlHeight = true, [new(10, 5, 100, 0), new(10, 15, 100, 80), new(10, 105, 100, 0)] },
        { "controlled, force-expanded widths", g => { g.ChildControlWidth = true; g.ChildForceExpandWidth = true; }, [new(10, 5, 180, 40), new(10, 55, 180, 60), new(10, 125, 180, 40)] },
        { "reversed", g => g.ReverseArrangement = true, [new(10, 125, 100, 40), new(10, 55, 100, 60), new(10, 5, 100, 40)] },
    };

    /// <summary>
    /// Each rectangle belongs to the child with the same creation index, so the reversed case lists
    /// the lowest one first.
    /// </summary>
    [Theory]
    [MemberData(nameof(ColumnCases))]
    public void Vertical_group_places_children_in_a_column(string name, Action<VerticalLayoutGroup> configure, Rect[] expected)
    {
        var holder = m_ui.Box("column", new Rect(0, 0, 200, 500));
        holder.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Padding = new Padding(10, 5, 10, 5);
            g.Spacing = 10;
            configure(g);
        });
        var children = new[]
        {
            m_ui.Box("a", new Rect(0, 0, 100, 40), holder),
            m_ui.Box("b", new Rect(0, 0, 100, 60), holder),
            m_ui.Box("c", new Rect(0, 0, 100, 40), holder),
        };
        // Differs from the child's own height of 60, so the result shows whether the group used
        // the preferred height or the own one.
        children[1].AddComponent<LayoutElement>().PreferredHeight = 80;
        m_ui.Frame();

        for (int i = 0; i < children.Length; i++)
        {
            AssertRect($"{name}, child {i}", expected[i], children[i].Transform.WorldCorners.Bounds);
        }
    }

    /// <summary>
    /// At 340 the inner width is 330: three cells with two gaps need 320 and a fourth would need
    /// 430. Rows are 50 + 20 = 70 apart. The single row at 600 takes 540 of 590, so centring adds
    /// 25 to the padding. Even where no cell fits, one column remains and the cells keep their
    /// size.
    /// </summary>
    public static TheoryData<string, GridConstraint, int, float, Alignment, Rect[]> GridCases => new()
    {
        // Cells 100×50, spacing 10×20, padding 5; five children.
        { "flexible: three fit in 340", GridConstraint.Flexible, 1, 340, Alignment.UpperLeft, [new(5, 5, 100, 50), new(115, 5, 100, 50), new(225, 5, 100, 50), new(5, 75, 100, 50), new(115, 75, 100, 50)] },
        { "two columns", GridConstraint.FixedColumnCount, 2, 500, Alignment.UpperLeft, [new(5, 5, 100, 50), new(115, 5, 100, 50), new(5, 75, 100, 50), new(115, 75, 100, 50), new(5, 145, 100, 50)] },
        { "one row", GridConstraint.FixedRowCount, 1, 600, Alignment.UpperCenter, [new(30, 5, 100, 50), new(140, 5, 100, 50), new(250, 5, 100, 50), new(360, 5, 100, 50), new(470, 5, 100, 50)] },
        { "narrower than a cell", GridConstraint.Flexible, 1, 50, Alignment.UpperLeft, [new(5, 5, 100, 50), new(5, 75, 100, 50), new(5, 145, 100, 50), new(5, 215, 100, 50), new(5, 285, 100, 50)] },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_places_children_in_cells_row_by_row(string name, GridConstraint constraint, int count, float width, Alignment alignment, Rect[] expected)
    {
        var holder = m_ui.Box("grid", new Rect(0, 0, width, 400));
        holder.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 20);
            g.Padding = Padding.All(5);
            g.Constraint = constraint;
            g.ConstraintCount = count;
            g.ChildAlignment = alignment;
        });
        // The number of expected rectangles decides how many children are made. They start at 1×1,
        // so the cell size must come from the group.
        var children = Enumerable.Range(0, expected.Length).Select(i => m_ui.Box($"c{i}", new Rect(0, 0, 1, 1), holder)).ToArray();
        m_ui.Frame();

        for (int i = 0; i < children.Length; i++)
        {
            AssertRect($"{name}, child {i}", expected[i], children[i].Transform.WorldCorners.Bounds);
        }
    }

    /// <summary>
    /// Seven items in three columns need three rows of 100, so the content has to grow from 10 to
    /// 300.
    /// </summary>
    [Fact]
    public void Fitter_grows_a_list_to_its_content_before_the_group_places_it()
    {
        var viewport = m_ui.Box("viewport", new Rect(0, 0, 300, 200));
        var content = m_ui.Box("content", new Rect(0, 0, 300, 10), viewport);

        // The group before the fitter: the fitter must still run first.
        content.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 100);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 3;
            // Lower alignment makes the items' positions depend on the content's height, so
            // placing them before the fitter had set it would show in the first item's bounds.
            g.ChildAlignment = Alignment.LowerLeft;
        });
        var fitter = content.AddComponent<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize);
        var items = Enumerable.Range(0, 7).Select(i => m_ui.Box($"i{i}", new Rect(0, 0, 1, 1), content)).ToArray();
        m_ui.Frame();

        Assert.Equal(new Vector2(300, 300), content.Transform.Rect.Size);
        AssertRect("first item", new Rect(0, 0, 100, 100), items[0].Transform.WorldCorners.Bounds);

        // Six items are left, which fill two rows, so the height drops to 200. The width is now
        // fitted as well and stays at three cells, 300.
        items[6].SetActive(false);
        fitter.HorizontalFit = FitMode.PreferredSize;
        m_ui.Frame();
        Assert.Equal(new Vector2(300, 200), content.Transform.Rect.Size);
    }

    /// <summary>
    /// Along the row, sizes, gap and padding add up to 122; across it the tallest child counts, 50
    /// plus padding, which makes 58. The holder starts at 10×10, so neither number can be left over
    /// from its own size.
    /// </summary>
    [Fact]
    public void Fitter_takes_a_rows_size_from_its_children()
    {
        var row = m_ui.Box("row", new Rect(0, 0, 10, 10));
        row.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Padding = new Padding(8, 4, 8, 4);
            g.Spacing = 6;
        });
        row.AddComponent<ContentSizeFitter>(f =>
        {
            f.HorizontalFit = FitMode.PreferredSize;
            f.VerticalFit = FitMode.PreferredSize;
        });
        m_ui.Box("a", new Rect(0, 0, 40, 30), row);
        m_ui.Box("b", new Rect(0, 0, 60, 50), row);
        m_ui.Frame();

        Assert.Equal(new Vector2(8 + 40 + 6 + 60 + 8, 4 + 50 + 4), row.Transform.Rect.Size);
    }

    /// <summary>
    /// Allows a difference below 0.01 on each of the four values, and the message shows both
    /// rectangles in full.
    /// </summary>
    private static void AssertRect(string name, Rect expected, Rect actual)
    {
        bool near = MathF.Abs(expected.X - actual.X) < 1e-2f && MathF.Abs(expected.Y - actual.Y) < 1e-2f
            && MathF.Abs(expected.Width - actual.Width) < 1e-2f && MathF.Abs(expected.Height - actual.Height) < 1e-2f;
        Assert.True(near, $"{name}: expected {expected}, got {actual}");
    }
}
