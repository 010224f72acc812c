/*
 * Checks how a canvas maps its units onto the window and in what order the UI lists its canvases.
 * The scaling tests build a scene of a given window size, run a frame so the canvas works out its
 * scale and area, and compare the corners of placed elements with the expected pixels. The
 * ordering test changes sort order and active state and reads the list back straight away.
 */
using System.Numerics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// The reference is 1080 by 1920. Fit takes the smaller of the two ratios and centres the rest:
    /// a 1080 by 1080 window gives min(1, 0.5625), a width of 607.5 and a margin of (1080 - 607.5)
    /// / 2 = 236.25. MatchWidth uses 540 / 1080 = 0.5, so the height becomes 1200 / 0.5 = 2400
    /// units; MatchHeight uses 1200 / 1920 = 0.625, so the width becomes 864.
    /// </summary>
    public static TheoryData<CanvasScaleMode, int, int, float, Rect, Vector2> ScalingCases => new()
    {
        // mode, window → scale, canvas area in the window, canvas size in units
        { CanvasScaleMode.Fit, 540, 960, 0.5f, new Rect(0, 0, 540, 960), new(1080, 1920) },
        { CanvasScaleMode.Fit, 1080, 1920, 1f, new Rect(0, 0, 1080, 1920), new(1080, 1920) },
        { CanvasScaleMode.Fit, 540, 1200, 0.5f, new Rect(0, 120, 540, 960), new(1080, 1920) },
        { CanvasScaleMode.Fit, 1080, 1080, 0.5625f, new Rect(236.25f, 0, 607.5f, 1080), new(1080, 1920) },
        { CanvasScaleMode.Fit, 1920, 1080, 0.5625f, new Rect(656.25f, 0, 607.5f, 1080), new(1080, 1920) },
        { CanvasScaleMode.MatchWidth, 540, 1200, 0.5f, new Rect(0, 0, 540, 1200), new(1080, 2400) },
        { CanvasScaleMode.MatchHeight, 540, 1200, 0.625f, new Rect(0, 0, 540, 1200), new(864, 1920) },
        { CanvasScaleMode.ConstantPixelSize, 300, 400, 1f, new Rect(0, 0, 300, 400), new(300, 400) },
    };

    [Theory]
    [MemberData(nameof(ScalingCases))]
    public void Reference_resolution_is_scaled_to_the_window(CanvasScaleMode mode, int width, int height, float scale, Rect pixels, Vector2 size)
    {
        using var ui = new UIScene(width, height, mode);
        ui.Frame();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        AssertRect(pixels, ui.Canvas.PixelRect);
        Assert.Equal(size.X, ui.Canvas.Size.X, 3);
        Assert.Equal(size.Y, ui.Canvas.Size.Y, 3);

        // A stretched child covers exactly the canvas area; a corner element lands on the area's corner.
        var full = new Brandtune.Engine.Core.SceneObject("full", ui.Root).Transform;
        full.Stretch();
        AssertRect(pixels, full.WorldCorners.Bounds);

        var corner = new Brandtune.Engine.Core.SceneObject("corner", ui.Root).Transform;
        // With both anchors and the pivot at (1, 1), the element's far corner sits on the canvas's
        // far corner, so XMax and YMax must match whatever the margins are. Its 100 units then
        // measure 100 × scale pixels.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(100, 100);
        var bounds = corner.WorldCorners.Bounds;
        Assert.Equal(pixels.XMax, bounds.XMax, 3);
        Assert.Equal(pixels.YMax, bounds.YMax, 3);
        Assert.Equal(100 * scale, bounds.Width, 3);
    }

    [Fact]
    public void Resizing_the_window_rescales_on_the_next_frame_and_window_canvas_conversions_agree()
    {
        using var ui = new UIScene(540, 960, CanvasScaleMode.Fit);
        var box = ui.Box("box", new Rect(540, 960, 108, 192)).Transform;
        ui.Frame();
        // At scale 0.5 each canvas coordinate and size is halved: 540 becomes 270 and 192 becomes
        // 96.
        AssertRect(new Rect(270, 480, 54, 96), box.WorldCorners.Bounds);

        ui.Host.Screen.Resize(1080, 1080);
        // The canvas picks up the new window size in this frame. The scale is then 0.5625 with a
        // left margin of 236.25, so canvas point (540, 960) lands at window point (540, 540).
        ui.Frame();
        var expected = ui.Canvas.CanvasToWindow(new Vector2(540, 960));
        Assert.Equal(expected.X, box.WorldCorners.TopLeft.X, 3);
        Assert.Equal(expected.Y, box.WorldCorners.TopLeft.Y, 3);
        Assert.Equal(new Vector2(540, 960), ui.Canvas.WindowToCanvas(expected));
    }

    [Fact]
    public void Canvases_are_listed_by_sort_order_then_enabling_order()
    {
        using var ui = new UIScene(sortOrder: 5);
        var low = ui.AddCanvas("low", sortOrder: -1);
        // Same sort order as the scene's own canvas but enabled later, so it must be listed after
        // it.
        var tie = ui.AddCanvas("tie", sortOrder: 5);
        Assert.Equal([low, ui.Canvas, tie], ui.Host.UI.Canvases);

        // No frame is stepped here or after the deactivation below: the list has to be right as
        // soon as the order or active state changes, and an inactive canvas drops out of it.
        low.SortOrder = 10;
        Assert.Equal([ui.Canvas, tie, low], ui.Host.UI.Canvases);

        tie.SceneObject.SetActive(false);
        Assert.Equal([ui.Canvas, low], ui.Host.UI.Canvases);
    }

    /// <summary>
    /// Compares to three decimals, since scaled positions carry float rounding.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
