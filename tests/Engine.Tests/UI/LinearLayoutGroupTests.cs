/*
 * Checks that vertical and horizontal layout groups follow the same rules with the axes swapped.
 * Each case describes a line by its main and cross direction, and Build turns that one description
 * into a row and into a column in the same scene. After a single frame, each child's bounds in the
 * row are mirrored across the diagonal and compared with those in the column, followed by the
 * groups' own minimum and preferred sizes. The two are compared only with each other, not with
 * written-out positions.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class LinearLayoutGroupTests : IDisposable
{
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>Settings named along the line ("main") and across it, so a row and a column can take the same ones.</summary>
    public sealed record Line(float Length, bool ControlMain = false, bool ControlCross = false, bool ExpandMain = false, bool ExpandCross = false, bool Reverse = false, Alignment Align = Alignment.UpperLeft);

    /// <summary>A child's own size and its layout sizes (negative = none), along and across the line.</summary>
    public sealed record Child(float Main, float Cross, float MinMain = -1, float PreferredMain = -1, float FlexibleMain = -1, float PreferredCross = -1, float FlexibleCross = -1);

    /// <summary>
    /// Differing sizes in both directions, so that a mix-up of axes or of order changes the result.
    /// </summary>
    private static readonly Child[] s_plain = [new(100, 40), new(60, 20), new(30, 70)];
    /// <summary>
    /// The holder is 100 across with a padding of 5 on each side, so 90 is available and the last
    /// child's preferred 200 does not fit. Only the second child is flexible across the line.
    /// </summary>
    private static readonly Child[] s_sized = [new(1, 10, 20, 50, 0, 30), new(1, 20, 20, 100, 1, 60, 1), new(1, 30, 20, 150, 3, 200)];

    /// <summary>
    /// The lengths cover the different ways to share space: minimums total 60 and preferred sizes
    /// 300, and padding and gaps take 40. So 500 leaves a surplus, 220 and 260 fall between the two
    /// totals, and 50 is below the minimums.
    /// </summary>
    public static TheoryData<string, Line, Child[]> Cases => new()
    {
        { "own sizes", new Line(500), s_plain },
        { "centred", new Line(500, Align: Alignment.MiddleCenter), s_plain },
        { "lower right, reversed", new Line(500, Reverse: true, Align: Alignment.LowerRight), s_plain },
        { "expanded slots", new Line(500, ExpandMain: true, Align: Alignment.UpperCenter), s_plain },
        { "flexible shares", new Line(500, ControlMain: true), s_sized },
        { "force-expanded shares", new Line(500, ControlMain: true, ExpandMain: true, Align: Alignment.MiddleRight), s_sized },
        { "between minimum and preferred", new Line(220, ControlMain: true), s_sized },
        { "narrower than the minimums", new Line(50, ControlMain: true, Align: Alignment.LowerCenter), s_sized },
        { "controlled across", new Line(500, ControlCross: true, Align: Alignment.MiddleLeft), s_sized },
        { "expanded across", new Line(500, ControlCross: true, ExpandCross: true, Reverse: true), s_sized },
        { "everything", new Line(260, true, true, true, true, true, Alignment.LowerLeft), s_sized },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_column_lays_out_as_the_row_turned_on_its_side(string name, Line line, Child[] children)
    {
        // Both holders sit at the origin, which is what allows the comparison below to swap
        // coordinates without any offset.
        var row = Build<HorizontalLayoutGroup>(vertical: false, line, children);
        var column = Build<VerticalLayoutGroup>(vertical: true, line, children);
        m_ui.Frame();

        for (int i = 0; i < children.Length; i++)
        {
            Rect placed = row.Children[i].Transform.WorldCorners.Bounds;
            // Mirrors the row's rectangle: x and y trade places, and so do width and height. A
            // child at (10, 5) sized 100×40 is expected at (5, 10) sized 40×100.
            Rect expected = new(placed.Y, placed.X, placed.Height, placed.Width);
            AssertNear($"{name}, child {i}: expected {expected}, got {column.Children[i].Transform.WorldCorners.Bounds}", expected, column.Children[i].Transform.WorldCorners.Bounds);
        }

        // The sizes that the groups report to their own parents have to match too, so a row's
        // width values are compared with the column's height values and the other way round.
        Assert.Equal(row.Group.MinWidth, column.Group.MinHeight, 3);
        Assert.Equal(row.Group.PreferredWidth, column.Group.PreferredHeight, 3);
        Assert.Equal(row.Group.MinHeight, column.Group.MinWidth, 3);
        Assert.Equal(row.Group.PreferredHeight, column.Group.PreferredWidth, 3);
    }

    /// <summary>
    /// Every setting that has a direction is swapped for the column: holder size, padding,
    /// alignment, control and expand flags, and the children's sizes. A new directional setting has
    /// to be swapped here as well, or row and column would no longer describe the same line. The
    /// children are returned in creation order for comparison by index.
    /// </summary>
    private (LinearLayoutGroup Group, SceneObject[] Children) Build<T>(bool vertical, Line line, Child[] children)
        where T : LinearLayoutGroup, new()
    {
        var holder = m_ui.Box(vertical ? "column" : "row", vertical ? new Rect(0, 0, 100, line.Length) : new Rect(0, 0, line.Length, 100));
        var group = holder.AddComponent<T>(g =>
        {
            g.Padding = vertical ? new Padding(5, 10, 5, 10) : new Padding(10, 5, 10, 5);
            g.Spacing = 10;
            g.ReverseArrangement = line.Reverse;
            g.ChildAlignment = vertical ? Transposed(line.Align) : line.Align;
            g.ChildControlWidth = vertical ? line.ControlCross : line.ControlMain;
            g.ChildControlHeight = vertical ? line.ControlMain : line.ControlCross;
            g.ChildForceExpandWidth = vertical ? line.ExpandCross : line.ExpandMain;
            g.ChildForceExpandHeight = vertical ? line.ExpandMain : line.ExpandCross;
        });
        var objects = new SceneObject[children.Length];
        for (int i = 0; i < children.Length; i++)
        {
            Child c = children[i];
            var obj = m_ui.Box($"c{i}", vertical ? new Rect(0, 0, c.Cross, c.Main) : new Rect(0, 0, c.Main, c.Cross), holder);
            // Unset sizes are passed on as negatives, so the element is added to each child,
            // including those without layout sizes.
            obj.AddComponent<LayoutElement>(e =>
            {
                if (vertical)
                {
                    (e.MinHeight, e.PreferredHeight, e.FlexibleHeight, e.PreferredWidth, e.FlexibleWidth) = (c.MinMain, c.PreferredMain, c.FlexibleMain, c.PreferredCross, c.FlexibleCross);
                }
                else
                {
                    (e.MinWidth, e.PreferredWidth, e.FlexibleWidth, e.PreferredHeight, e.FlexibleHeight) = (c.MinMain, c.PreferredMain, c.FlexibleMain, c.PreferredCross, c.FlexibleCross);
                }
            });
            objects[i] = obj;
        }

        return (group, objects);
    }

    // Upper/middle/lower become left/centre/right and back.
    private static Alignment Transposed(Alignment a) => (Alignment)(((int)a % 3 * 3) + ((int)a / 3));

    /// <summary>
    /// Differences below 0.01 pass, which leaves room for rounding when both directions divide
    /// space into shares.
    /// </summary>
    private static void AssertNear(string message, Rect expected, Rect actual)
    {
        bool near = MathF.Abs(expected.X - actual.X) < 1e-2f && MathF.Abs(expected.Y - actual.Y) < 1e-2f
            && MathF.Abs(expected.Width - actual.Width) < 1e-2f && MathF.Abs(expected.Height - actual.Height) < 1e-2f;
        Assert.True(near, message);
    }
}
