/*
 * Checks how anchors, pivot, position, size, rotation and scale combine into world geometry, and
 * when that geometry is recomputed. The tests hang children under one 400 × 200 parent whose space
 * equals window pixels, so most expected values can be worked out by hand from those numbers.
 * World corners are read directly after a property is set, mostly without stepping the host, which
 * means a read must itself bring stale values up to date. Coordinates have y pointing down, and
 * positive rotation is clockwise in degrees.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;

namespace Brandtune.Engine.Tests.UI;

public sealed class RectTransformTests : IDisposable
{
    /// <summary>
    /// Compared with the distance between two points, not with each coordinate separately.
    /// </summary>
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// A field initialiser, so the host exists before the constructor body creates the first scene
    /// object.
    /// </summary>
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 1, ScreenWidth = 1000, ScreenHeight = 800 });
    private readonly SceneObject m_parent;

    public RectTransformTests()
    {
        // A 400×200 root at the window's top-left: its space is window pixels.
        m_parent = new SceneObject("parent");
        var t = m_parent.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        t.AnchoredPosition = Vector2.Zero;
        t.SizeDelta = new Vector2(400, 200);
    }

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// The fifth row traced: the anchors span the full width of 400 at y 100. The size is the span
    /// plus sizeDelta, 400 - 40 = 360 by 0 + 30 = 30. The pivot sits at the middle of the span plus
    /// (0, 10), that is (200, 110), so the left edge is 200 - 0.5 × 360 = 20 and the top is 110.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> PlacementCases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rectangle in the parent
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(150, 75, 100, 50) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), new Rect(10, 5, 380, 190) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(30, 40), new(10, 10), new Rect(30, 40, 10, 10) },
        { Vector2.One, Vector2.One, Vector2.One, new(-5, -5), new(50, 20), new Rect(345, 175, 50, 20) },
        { new(0, 0.5f), new(1, 0.5f), new(0.5f, 0), new(0, 10), new(-40, 30), new Rect(20, 110, 360, 30) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(1, 0), Vector2.Zero, new(100, 50), new Rect(100, 100, 100, 50) },
        { new(0.25f, 0), new(0.75f, 1), new(0, 1), new(5, -5), Vector2.Zero, new Rect(105, -5, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, Rect expected)
    {
        var t = new SceneObject("child", m_parent).Transform;
        t.AnchorMin = anchorMin;
        t.AnchorMax = anchorMax;
        t.Pivot = pivot;
        t.AnchoredPosition = position;
        t.SizeDelta = sizeDelta;

        AssertRect(expected, t.WorldCorners.Bounds);
        // The local rectangle is measured from the pivot, so its corner is minus pivot times size.
        // The first row gives (-50, -25, 100, 50).
        AssertRect(new Rect(-pivot.X * expected.Width, -pivot.Y * expected.Height, expected.Width, expected.Height), t.Rect);
        // The world position is the pivot's place, not the top-left corner: (200, 100) for the
        // first row.
        AssertNear(new Vector2(expected.X, expected.Y) + (pivot * expected.Size), t.WorldPosition);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0.25f)]
    public void Offsets_set_insets_from_the_anchor_corners_whatever_the_pivot(float pivotX, float pivotY)
    {
        var t = new SceneObject("child", m_parent).Transform;
        t.Pivot = new Vector2(pivotX, pivotY);
        // This position must leave no trace, since the two offsets set below fully determine the
        // rectangle.
        t.AnchoredPosition = new Vector2(7, -3);
        t.SetAnchors(Vector2.Zero, Vector2.One);
        t.OffsetMin = new Vector2(10, 20);
        t.OffsetMax = new Vector2(-30, -40);

        // With anchors on the parent's corners the edges run from (10, 20) to (400 - 30, 200 - 40)
        // = (370, 160), a size of 360 × 140.
        AssertRect(new Rect(10, 20, 360, 140), t.WorldCorners.Bounds);
        AssertNear(new Vector2(10, 20), t.OffsetMin);
        AssertNear(new Vector2(-30, -40), t.OffsetMax);

        // Moving one edge leaves the other where it was.
        t.OffsetMax = new Vector2(0, 0);
        AssertRect(new Rect(10, 20, 390, 180), t.WorldCorners.Bounds);
    }

    [Fact]
    public void Clockwise_rotation_moves_the_top_left_corner_to_the_top_right()
    {
        var t = new SceneObject("child", m_parent).Transform;
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = new Vector2(200, 100);
        t.SizeDelta = new Vector2(100, 50);
        t.LocalRotation = 90;

        var c = t.WorldCorners;
        // Relative to the pivot the top-left corner is (-50, -25). A clockwise quarter turn maps
        // (x, y) to (-y, x), giving (25, -50) and so (225, 50).
        AssertNear(new Vector2(225, 50), c.TopLeft);
        AssertNear(new Vector2(225, 150), c.TopRight);
        AssertNear(new Vector2(175, 150), c.BottomRight);
        AssertNear(new Vector2(175, 50), c.BottomLeft);
    }

    [Fact]
    public void World_corners_compose_rotation_and_scale_through_the_parent_chain()
    {
        var p = m_parent.Transform;
        p.Pivot = new Vector2(0.5f, 0.5f);
        p.AnchoredPosition = new Vector2(300, 300);
        p.SizeDelta = new Vector2(100, 100);
        p.LocalRotation = 90;
        p.LocalScale = new Vector2(2, 2);

        // Pinned to the parent's right-middle, pointing outwards.
        var t = new SceneObject("child", m_parent).Transform;
        t.AnchorMin = t.AnchorMax = new Vector2(1, 0.5f);
        t.Pivot = new Vector2(0, 0.5f);
        t.AnchoredPosition = Vector2.Zero;
        t.SizeDelta = new Vector2(40, 10);

        var c = t.WorldCorners;
        // The parent's right-middle is (50, 0) from its pivot; doubled and turned it becomes (0,
        // 100), placing the child's pivot at (300, 400). The child's top-left (0, -5) becomes (0,
        // -10) and then (10, 0), hence (310, 400). Its length of 40 becomes 80 pixels downwards.
        AssertNear(new Vector2(310, 400), c.TopLeft);
        AssertNear(new Vector2(310, 480), c.TopRight);
        AssertNear(new Vector2(290, 480), c.BottomRight);
        AssertNear(new Vector2(290, 400), c.BottomLeft);

        // A grandchild scaled by half on x inside: its own corners shrink along the child's x axis only.
        var g = new SceneObject("grandchild", t.SceneObject).Transform;
        g.Stretch();
        g.Pivot = Vector2.Zero;
        g.LocalScale = new Vector2(0.5f, 1);
        var gc = g.WorldCorners;
        AssertNear(c.TopLeft, gc.TopLeft);
        // The pivot is at the grandchild's own top-left, so the left edge stays and the 80 pixel
        // side halves to 40.
        AssertNear(new Vector2(310, 440), gc.TopRight);
        AssertNear(c.BottomLeft, gc.BottomLeft);
    }

    [Fact]
    public void World_to_local_inverts_local_to_world_and_containment_is_half_open()
    {
        var t = new SceneObject("child", m_parent).Transform;
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.Pivot = Vector2.Zero;
        t.AnchoredPosition = new Vector2(100, 50);
        t.SizeDelta = new Vector2(20, 10);
        t.LocalScale = new Vector2(2, 3);
        t.LocalRotation = 30;

        var local = new Vector2(4.5f, 7.25f);
        // The round trip runs with unequal scales and a rotation together, so undoing them in the
        // wrong order would show.
        AssertNear(local, t.WorldToLocal(t.LocalToWorld(local)));

        // Without rotation the box covers x from 100 to 100 + 20 × 2 = 140 and y from 50 to 50 +
        // 10 × 3 = 80. The top and left edges belong to it; the bottom and right edges don't, so
        // touching boxes never both claim a point.
        t.LocalRotation = 0;
        Assert.True(t.ContainsWorldPoint(new Vector2(100, 50)));
        Assert.True(t.ContainsWorldPoint(new Vector2(139.9f, 79.9f)));
        Assert.False(t.ContainsWorldPoint(new Vector2(140, 60)));
        Assert.False(t.ContainsWorldPoint(new Vector2(120, 80)));

        // Zero scale flattens the box to a line and leaves no inverse. The containment test must
        // then answer false, even for a point on that line.
        t.LocalScale = new Vector2(0, 1);
        Assert.False(t.IsInvertible);
        Assert.False(t.ContainsWorldPoint(new Vector2(100, 60)));
    }

    [Fact]
    public void Unchanged_rectangles_are_not_recomputed_and_changes_reach_descendants()
    {
        var child = new SceneObject("child", m_parent).Transform;
        var grandchild = new SceneObject("grandchild", child.SceneObject).Transform;
        grandchild.Stretch();
        // The read fills the caches, so the counts taken next start from computed values.
        _ = grandchild.WorldCorners;
        int parentCount = m_parent.Transform.ComputeCount;
        int childCount = child.ComputeCount;
        int grandchildCount = grandchild.ComputeCount;

        for (int i = 0; i < 3; i++)
        {
            m_host.Step(1 / 60.0);
            _ = grandchild.WorldCorners;
            _ = child.Rect;
        }

        Assert.Equal(parentCount, m_parent.Transform.ComputeCount);
        Assert.Equal(childCount, child.ComputeCount);
        Assert.Equal(grandchildCount, grandchild.ComputeCount);

        // Writing the value a property already holds is not a change.
        child.SizeDelta = child.SizeDelta;
        _ = grandchild.WorldCorners;
        Assert.Equal(childCount, child.ComputeCount);

        // A move two levels up must reach the grandchild when it is next read, at the cost of
        // exactly one recomputation.
        m_parent.Transform.AnchoredPosition = new Vector2(50, 0);
        AssertNear(new Vector2(200, 50), grandchild.WorldCorners.TopLeft);
        Assert.Equal(grandchildCount + 1, grandchild.ComputeCount);
    }

    [Fact]
    public void Window_resize_and_reparenting_refresh_cached_geometry()
    {
        var stretched = new SceneObject("full").Transform;
        stretched.Stretch();
        AssertRect(new Rect(0, 0, 1000, 800), stretched.WorldCorners.Bounds);

        m_host.Screen.Resize(500, 600);
        // No step is run after the resize, so the cached corners must be refreshed by the read
        // itself.
        AssertRect(new Rect(0, 0, 500, 600), stretched.WorldCorners.Bounds);

        var other = new SceneObject("other").Transform;
        other.AnchorMin = other.AnchorMax = other.Pivot = Vector2.Zero;
        other.AnchoredPosition = new Vector2(10, 20);
        other.SizeDelta = new Vector2(30, 40);
        // The stretch anchors survive the change of parent, so the object now fills the 30 × 40
        // rectangle instead of the window.
        stretched.SceneObject.SetParent(other.SceneObject);
        AssertRect(new Rect(10, 20, 30, 40), stretched.WorldCorners.Bounds);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        AssertNear(expected.Position, actual.Position);
        AssertNear(expected.Size, actual.Size);
    }
}
