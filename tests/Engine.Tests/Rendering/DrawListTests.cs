/*
 * Checks the draw commands a UI frame produces: their order, what is left out, the final colour,
 * the corner positions and the rebuild between frames. xUnit makes a new instance for each test,
 * so each one has its own 540×960 scene, disposed afterwards. A test builds objects through m_ui,
 * runs a frame and reads m_ui.Host.DrawList, and runs another frame after changing the scene
 * before it reads again.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.Tests.UI;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    private readonly UIScene m_ui = new(540, 960, CanvasScaleMode.Fit);

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Runs a frame first, so the names reflect the scene as it stands at the call. A command
    /// without a Source would throw here.
    /// </summary>
    private string[] Order()
    {
        m_ui.Frame();
        return m_ui.Host.DrawList.Commands.ToArray().Select(c => c.Source!.Name).ToArray();
    }

    [Fact]
    public void Commands_follow_canvas_sort_order_then_tree_order()
    {
        var a = m_ui.Image("a", new Rect(0, 0, 10, 10));
        m_ui.Image("a1", new Rect(0, 0, 5, 5), a.SceneObject);
        m_ui.Image("b", new Rect(0, 0, 10, 10));
        var overlay = m_ui.AddCanvas("overlay", CanvasScaleMode.Fit, sortOrder: 1);
        m_ui.Image("top", new Rect(0, 0, 10, 10), overlay.SceneObject);
        var under = m_ui.AddCanvas("under", CanvasScaleMode.Fit, sortOrder: -1);
        m_ui.Image("bottom", new Rect(0, 0, 10, 10), under.SceneObject);

        Assert.Equal(["bottom", "a", "a1", "b", "top"], Order());

        // Moving a takes its child a1 along, so b now leads their canvas. The canvases at -1 and 1
        // keep both ends because sort order counts before tree order.
        a.SceneObject.SetAsLastSibling();
        Assert.Equal(["bottom", "b", "a", "a1", "top"], Order());
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_and_disabled_canvases_are_not_drawn()
    {
        var a = m_ui.Image("a", new Rect(0, 0, 10, 10));
        m_ui.Image("a1", new Rect(0, 0, 5, 5), a.SceneObject);
        var b = m_ui.Image("b", new Rect(0, 0, 10, 10));
        var c = m_ui.Image("c", new Rect(0, 0, 10, 10));
        var other = m_ui.AddCanvas("other");
        m_ui.Image("d", new Rect(0, 0, 10, 10), other.SceneObject);

        // Three different switches: the inactive object hides its child a1 too, the disabled
        // graphic hides b, and the disabled canvas hides the d inside it.
        a.SceneObject.SetActive(false);
        b.Enabled = false;
        other.Enabled = false;
        Assert.Equal(["c"], Order());

        a.SceneObject.SetActive(true);
        Assert.Equal(["a", "a1", "c"], Order());
    }

    [Fact]
    public void Opacity_is_colour_alpha_times_every_group_alpha_above()
    {
        var outer = m_ui.Box("outer", new Rect(0, 0, 100, 100));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = m_ui.Box("inner", new Rect(0, 0, 100, 100), outer);
        var innerGroup = inner.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.4f;
        var image = m_ui.Image("image", new Rect(0, 0, 10, 10), inner);
        image.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);

        m_ui.Frame();
        var c = m_ui.Host.DrawList[0].Color;
        // Image 0.5 × inner 0.4 × outer 0.5 = 0.1. The next check sets alpha to 1 to show that
        // red, green and blue are not multiplied.
        Assert.Equal(0.1f, c.A, 5);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), c.WithAlpha(1));
        Assert.Equal(0.1f, image.EffectiveAlpha, 5);

        // Cuts off the outer 0.5 but keeps this group's own alpha: 0.5 × 0.4 = 0.2.
        innerGroup.IgnoreParentGroups = true;
        m_ui.Frame();
        Assert.Equal(0.2f, m_ui.Host.DrawList[0].Color.A, 5);

        // Fully transparent commands are dropped.
        innerGroup.Alpha = 0;
        m_ui.Frame();
        Assert.Equal(0, m_ui.Host.DrawList.Count);
    }

    [Fact]
    public void Corners_are_window_pixels_after_canvas_scale_rotation_and_scale()
    {
        // Fit on 540×960: half a pixel per canvas unit.
        var image = m_ui.Image("image", new Rect(100, 200, 400, 100));
        image.Transform.Pivot = Vector2.Zero;
        image.Transform.LocalRotation = 90;
        image.Transform.LocalScale = new Vector2(1, 2);
        m_ui.Frame();

        // The pivot corner stays at (100, 200) × 0.5 = (50, 100). The quarter turn points the
        // width down the window, 400 × 0.5 = 200 pixels, and the height to the left, 100 × 2 × 0.5
        // = 100 pixels, hence x = -50.
        var q = m_ui.Host.DrawList[0].Corners;
        AssertNear(new Vector2(50, 100), q.TopLeft);
        AssertNear(new Vector2(50, 300), q.TopRight);
        AssertNear(new Vector2(-50, 300), q.BottomRight);
        AssertNear(new Vector2(-50, 100), q.BottomLeft);
        Assert.Equal(m_ui.Host.Time.FrameCount, m_ui.Host.DrawList.Frame);
    }

    [Fact]
    public void The_list_is_rebuilt_each_frame_and_grows_past_its_first_capacity()
    {
        for (int i = 0; i < 300; i++)
        {
            m_ui.Image($"i{i}", new Rect(i, 0, 1, 1));
        }

        m_ui.Frame();
        // Without clearing, the second frame would bring the count to 600.
        m_ui.Frame();
        Assert.Equal(300, m_ui.Host.DrawList.Count);
        Assert.Equal("i299", m_ui.Host.DrawList[299].Source!.Name);
        Assert.Throws<ArgumentOutOfRangeException>(() => m_ui.Host.DrawList[300]);
    }

    [Fact]
    public void Graphic_that_throws_is_logged_and_the_rest_still_draws()
    {
        // bad precedes good in tree order, so good is drawn only if drawing goes on after the
        // exception.
        m_ui.Box("bad", new Rect(0, 0, 10, 10)).AddComponent<FaultyGraphic>();
        m_ui.Image("good", new Rect(0, 0, 10, 10));
        Assert.Equal(["good"], Order());
        Assert.Contains(m_ui.Host.Log.Entries, e => e.Message.Contains("draw failed", StringComparison.Ordinal));
    }

    private sealed class FaultyGraphic : Graphic
    {
        protected internal override void Populate(DrawList list, Color color) => throw new InvalidOperationException("broken");
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
