/*
 * Checks where a horizontal layout group puts its children and what size it gives them. The main
 * test takes its settings from a case table, builds a group with children in a UI scene, runs one
 * frame and compares each child's world bounds with a written-out rectangle. Two further tests
 * cover children that take no part in the layout, and widths that come from a sprite or a layout
 * element. Settings and children have to be in place before the frame runs, because the bounds are
 * read straight after it.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class HorizontalLayoutGroupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own scene
    /// and cannot see objects left by another.
    /// </summary>
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    /// <summary>A child: its own size, and layout sizes (negative = none) min, preferred and flexible width.</summary>
    public sealed record Child(float Width, float Height, float MinWidth = -1, float PreferredWidth = -1, float FlexibleWidth = -1, float PreferredHeight = -1);

    /// <summary>
    /// With no layout sizes given, MakeChild adds no LayoutElement, so these children are placed by
    /// their own size alone.
    /// </summary>
    private static readonly Child[] s_plain = [new(100, 40), new(100, 40), new(100, 40)];
    /// <summary>
    /// The own size of 1×1 makes a size taken from the layout values easy to tell apart. Minimum
    /// widths add up to 60 and preferred widths to 300.
    /// </summary>
    private static readonly Child[] s_sized = [new(1, 1, 20, 50, 0, 30), new(1, 1, 20, 100, 1, 30), new(1, 1, 20, 150, 3, 30)];

    /// <summary>
    /// At 500 the inner width is 480, and three 100-wide children with two gaps take 320, leaving
    /// 160. Centring therefore starts at 10 + 80 = 90, and expanded slots gain 53.333 each.
    /// Flexible weights 0, 1 and 3 split the 160 into 0, 40 and 120, giving widths 50, 140 and 270.
    /// At 220, 180 is left after spacing, halfway between the minimum total 60 and the preferred
    /// 300, so each child gets the middle of its own range, such as 35 between 20 and 50.
    /// </summary>
    public static TheoryData<string, float, Action<HorizontalLayoutGroup>, Child[], Rect[]> Cases => new()
    {
        // Group 500×100 at the origin, padding 10/5, spacing 10.
        { "keeps sizes, upper left", 500, _ => { }, s_plain, [new(10, 5, 100, 40), new(120, 5, 100, 40), new(230, 5, 100, 40)] },
        { "centred row", 500, g => g.ChildAlignment = Alignment.MiddleCenter, s_plain, [new(90, 30, 100, 40), new(200, 30, 100, 40), new(310, 30, 100, 40)] },
        { "lower right", 500, g => g.ChildAlignment = Alignment.LowerRight, s_plain, [new(170, 55, 100, 40), new(280, 55, 100, 40), new(390, 55, 100, 40)] },
        {
            "expanded slots, centred in them", 500, g => { g.ChildForceExpandWidth = true; g.ChildAlignment = Alignment.UpperCenter; }, s_plain,
            [new(10 + 26.667f, 5, 100, 40), new(173.333f + 26.667f, 5, 100, 40), new(336.667f + 26.667f, 5, 100, 40)]
        },
        { "controlled widths", 500, g => g.ChildControlWidth = true, [new(1, 40, -1, 50), new(1, 40, -1, 100), new(1, 40, -1, 150)], [new(10, 5, 50, 40), new(70, 5, 100, 40), new(180, 5, 150, 40)] },
        {
            "controlled and force-expanded", 500, g => { g.ChildControlWidth = true; g.ChildForceExpandWidth = true; }, [new(1, 40, -1, 50), new(1, 40, -1, 100), new(1, 40, -1, 150)],
            [new(10, 5, 103.333f, 40), new(123.333f, 5, 153.333f, 40), new(286.667f, 5, 203.333f, 40)]
        },
        { "flexible shares", 500, g => g.ChildControlWidth = true, s_sized, [new(10, 5, 50, 1), new(70, 5, 140, 1), new(220, 5, 270, 1)] },
        { "too narrow: between minimum and preferred", 220, g => g.ChildControlWidth = true, s_sized, [new(10, 5, 35, 1), new(55, 5, 60, 1), new(125, 5, 85, 1)] },
        { "narrower than the minimums", 50, g => g.ChildControlWidth = true, s_sized, [new(10, 5, 20, 1), new(40, 5, 20, 1), new(70, 5, 20, 1)] },
        {
            "controlled heights", 500, g => { g.ChildControlHeight = true; g.ChildAlignment = Alignment.MiddleLeft; }, s_sized,
            [new(10, 35, 1, 30), new(21, 35, 1, 30), new(32, 35, 1, 30)]
        },
        { "expanded heights", 500, g => { g.ChildControlHeight = true; g.ChildForceExpandHeight = true; }, s_plain, [new(10, 5, 100, 90), new(120, 5, 100, 90), new(230, 5, 100, 90)] },
        { "reversed", 500, g => g.ReverseArrangement = true, [new(50, 40), new(100, 40), new(150, 40)], [new(280, 5, 50, 40), new(170, 5, 100, 40), new(10, 5, 150, 40)] },
    };

    /// <summary>
    /// Rectangles are matched to children by creation order, not from left to right, so the
    /// reversed case lists its rightmost rectangle first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Children_are_placed_in_a_row(string name, float groupWidth, Action<HorizontalLayoutGroup> configure, Child[] children, Rect[] expected)
    {
        var holder = m_ui.Box("row", new Rect(0, 0, groupWidth, 100));
        var group = holder.AddComponent<HorizontalLayoutGroup>(g =>
        {
            // The shared padding and spacing are set before the case's own callback, so a case
            // only states what differs and could still override them.
            g.Padding = new Padding(10, 5, 10, 5);
            g.Spacing = 10;
            configure(g);
        });
        var objects = children.Select((c, i) => MakeChild(holder, i, c)).ToArray();
        m_ui.Frame();

        for (int i = 0; i < objects.Length; i++)
        {
            AssertRect(name, i, expected[i], objects[i].Transform.WorldCorners.Bounds);
        }

        Assert.True(group.IsActiveAndEnabled);
    }

    /// <summary>
    /// No padding is set, so the first child starts at 0 and the next one that counts follows at
    /// 100 + 10 = 110.
    /// </summary>
    [Fact]
    public void Inactive_and_ignored_children_are_skipped_and_pivots_are_respected()
    {
        var holder = m_ui.Box("row", new Rect(0, 0, 500, 100));
        holder.AddComponent<HorizontalLayoutGroup>(g => g.Spacing = 10);
        var a = MakeChild(holder, 0, new Child(100, 40));
        var hidden = MakeChild(holder, 1, new Child(100, 40));
        var ignored = MakeChild(holder, 2, new Child(100, 40));
        var b = MakeChild(holder, 3, new Child(100, 40));
        hidden.SetActive(false);
        ignored.AddComponent<LayoutElement>().IgnoreLayout = true;
        // This spot lies outside the row, so unchanged bounds after the frame show that the group
        // left the child alone.
        UIScene.Place(ignored.Transform, new Rect(300, 60, 100, 40));
        // Moving the pivot off its earlier place checks that the group lines up the rectangle's
        // edges and not the pivot point.
        b.Transform.Pivot = new Vector2(0.5f, 1);
        m_ui.Frame();

        AssertRect("skip", 0, new Rect(0, 0, 100, 40), a.Transform.WorldCorners.Bounds);
        AssertRect("skip", 3, new Rect(110, 0, 100, 40), b.Transform.WorldCorners.Bounds);
        AssertRect("skip", 2, new Rect(300, 60, 100, 40), ignored.Transform.WorldCorners.Bounds);

        // Once active again, the child takes its 100 plus a gap of 10, which pushes the last one
        // from 110 to 220.
        hidden.SetActive(true);
        m_ui.Frame();
        AssertRect("shown", 3, new Rect(220, 0, 100, 40), b.Transform.WorldCorners.Bounds);
    }

    [Fact]
    public void Image_sprite_size_is_the_preferred_size_and_a_layout_element_overrides_it()
    {
        var holder = m_ui.Box("row", new Rect(0, 0, 500, 100));
        holder.AddComponent<HorizontalLayoutGroup>(g => g.ChildControlWidth = true);
        // Starting at a width of 1 means that the 64 below can only come from the sprite's
        // texture.
        var image = m_ui.Image("icon", new Rect(0, 0, 1, 1), holder);
        image.Sprite = new Graphics.Sprite(new Graphics.Texture2D(64, 32));
        m_ui.Frame();
        Assert.Equal(64, image.Transform.Rect.Width, 3);

        image.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 80;
        m_ui.Frame();
        Assert.Equal(80, image.Transform.Rect.Width, 3);
    }

    private static SceneObject MakeChild(SceneObject parent, int index, Child c)
    {
        var obj = new SceneObject($"c{index}", parent);
        UIScene.Place(obj.Transform, new Rect(0, 0, c.Width, c.Height));
        // Zero is a real value here and only negatives mean none, so a flexible width of 0 is
        // enough to get a LayoutElement.
        if (c.MinWidth >= 0 || c.PreferredWidth >= 0 || c.FlexibleWidth >= 0 || c.PreferredHeight >= 0)
        {
            obj.AddComponent<LayoutElement>(e =>
            {
                e.MinWidth = c.MinWidth;
                e.PreferredWidth = c.PreferredWidth;
                e.FlexibleWidth = c.FlexibleWidth;
                e.PreferredHeight = c.PreferredHeight;
            });
        }

        return obj;
    }

    /// <summary>
    /// The expected thirds are rounded to three decimals, so a difference below 0.01 passes. The
    /// message carries the case name and child index, which a bare comparison of numbers would not
    /// show.
    /// </summary>
    private static void AssertRect(string name, int index, Rect expected, Rect actual)
    {
        bool near = MathF.Abs(expected.X - actual.X) < 1e-2f && MathF.Abs(expected.Y - actual.Y) < 1e-2f
            && MathF.Abs(expected.Width - actual.Width) < 1e-2f && MathF.Abs(expected.Height - actual.Height) < 1e-2f;
        Assert.True(near, $"{name}, child {index}: expected {expected}, got {actual}");
    }
}
