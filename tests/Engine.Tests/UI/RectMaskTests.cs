/*
 * Checks that a rounded mask limits both what its children draw and where they take the pointer.
 * The drawing tests run a frame, find the command of a given graphic and follow its ClipIndex to a
 * region in the draw list, where -1 means unclipped. The pointer test taps the same kind of layout
 * and reads the clicks from a shared journal.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class RectMaskTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no scene is shared between tests.
    /// </summary>
    private readonly UIScene m_ui = new();

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void Children_are_clipped_to_the_rounded_rectangle_and_the_masks_own_graphic_is_not()
    {
        var card = m_ui.Image("card", new Rect(100, 100, 200, 100));
        card.SceneObject.AddComponent<RectMask>().CornerRadius = 20;
        var logo = m_ui.Image("logo", new Rect(-50, -50, 400, 200), card.SceneObject);
        m_ui.Frame();

        var list = m_ui.Host.DrawList;
        var cardCommand = Single(list, card);
        var logoCommand = Single(list, logo);
        Assert.Equal(-1, cardCommand.ClipIndex);
        var region = list.Clips[logoCommand.ClipIndex];
        Assert.Equal(new Rect(100, 100, 200, 100), region.Bounds);
        Assert.False(region.IsRectangular);

        // Inside, just outside a straight edge, and in a rounded corner's cut-off.
        Assert.True(list.IsInsideClip(logoCommand, new Vector2(200, 150)));
        Assert.False(list.IsInsideClip(logoCommand, new Vector2(99, 150)));
        // The corner's circle is centred at (120, 120) with radius 20. (102, 102) is about 25.5
        // away and falls outside, while (120, 102) is 18 away and inside.
        Assert.False(list.IsInsideClip(logoCommand, new Vector2(102, 102)));
        Assert.True(list.IsInsideClip(logoCommand, new Vector2(120, 102)));
    }

    [Fact]
    public void Nested_masks_intersect_and_whatever_lies_outside_is_not_recorded()
    {
        var outer = m_ui.Box("outer", new Rect(0, 0, 300, 300));
        outer.AddComponent<RectMask>();
        var inner = m_ui.Box("inner", new Rect(200, 200, 300, 300), outer);
        inner.AddComponent<RectMask>().CornerRadius = 10;
        var visible = m_ui.Image("visible", new Rect(0, 0, 300, 300), inner);
        // Lands at (-50, -50) on the canvas, outside both masks.
        var hidden = m_ui.Image("hidden", new Rect(-250, -250, 20, 20), inner);
        var after = m_ui.Image("after", new Rect(400, 400, 10, 10));
        m_ui.Frame();

        var list = m_ui.Host.DrawList;
        var command = Single(list, visible);
        var region = list.Clips[command.ClipIndex];
        // The outer mask ends at 300 and the inner one starts at 200, which leaves a 100 × 100
        // overlap. Both shapes stay in the region, because the bounds alone can't describe the
        // rounded corners.
        Assert.Equal(new Rect(200, 200, 100, 100), region.Bounds);
        Assert.Equal(2, list.GetClipShapes(region).Length);
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Source == hidden);

        // The clip ends with the mask's subtree.
        Assert.Equal(-1, Single(list, after).ClipIndex);
    }

    [Fact]
    public void Clipped_away_parts_let_pointers_through_to_what_is_behind()
    {
        var behind = m_ui.Image("behind", new Rect(0, 0, 600, 600));
        var journal = new List<string>();
        behind.SceneObject.AddComponent<PointerRecorder>().Journal = journal;
        var viewport = m_ui.Box("viewport", new Rect(100, 100, 200, 200));
        viewport.AddComponent<RectMask>().CornerRadius = 40;
        var row = m_ui.Image("row", new Rect(0, 150, 200, 200), viewport);
        row.SceneObject.AddComponent<PointerRecorder>().Journal = journal;

        // The row spans y 250 to 450, but the viewport ends at 300. The first tap hits the visible
        // part and the second the clipped part. The third is inside the viewport's bounds but
        // about 54 from the corner centre (140, 260), beyond the radius of 40.
        m_ui.Host.Tap(new Vector2(200, 280));
        m_ui.Host.Tap(new Vector2(200, 380));
        m_ui.Host.Tap(new Vector2(102, 298));

        Assert.Equal(["row:Click", "behind:Click", "behind:Click"], journal.Where(e => e.EndsWith(":Click", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Fails unless the component recorded exactly one command.
    /// </summary>
    private static DrawCommand Single(DrawList list, Component source) =>
        Assert.Single(list.Commands.ToArray(), c => c.Source == source);
}
