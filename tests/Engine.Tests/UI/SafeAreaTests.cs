/*
 * Checks that a panel with a SafeArea component takes the screen's safe rectangle by turning it
 * into anchors, as fractions of the canvas. Each change to the screen is followed by a frame
 * before the panel is read. One test uses a canvas that fills the window, the other a canvas that
 * may be letterboxed.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class SafeAreaTests
{
    [Theory]
    [InlineData(0, 0, 540, 960)]
    [InlineData(0, 44, 540, 882)]
    [InlineData(30, 0, 480, 960)]
    public void Panel_covers_the_safe_area_of_a_canvas_that_fills_the_window(float x, float y, float w, float h)
    {
        using var ui = new UIScene(540, 960, CanvasScaleMode.MatchWidth);
        ui.Host.Screen.SetSafeArea(new Rect(x, y, w, h));
        var panel = new SceneObject("panel", ui.Root);
        panel.AddComponent<SafeArea>();
        ui.Frame();

        AssertRect(new Rect(x, y, w, h), panel.Transform.WorldCorners.Bounds);
        // For the second row the anchors run from 44 / 960 to (44 + 882) / 960 on y and from 0 to
        // 1 on x.
        Assert.Equal(new Vector2(x / 540, y / 960), panel.Transform.AnchorMin);
        Assert.Equal(new Vector2((x + w) / 540, (y + h) / 960), panel.Transform.AnchorMax);
    }

    [Fact]
    public void Panel_follows_a_new_safe_area_and_is_clamped_to_a_letterboxed_canvas()
    {
        using var ui = new UIScene(540, 960, CanvasScaleMode.Fit);
        var panel = new SceneObject("panel", ui.Root);
        panel.AddComponent<SafeArea>();
        ui.Frame();
        // With no safe area set, the whole window counts as safe.
        Assert.Equal(Vector2.Zero, panel.Transform.AnchorMin);
        Assert.Equal(Vector2.One, panel.Transform.AnchorMax);

        ui.Host.Screen.SetSafeArea(new Rect(0, 96, 540, 768));
        ui.Frame();
        AssertRect(new Rect(0, 96, 540, 768), panel.Transform.WorldCorners.Bounds);

        // A wide window: the canvas is a centred column, the whole window is safe.
        ui.Host.Screen.SetSafeArea(null);
        ui.Host.Screen.Resize(1920, 960);
        ui.Frame();
        // Fit gives a scale of 0.5 and a 540 pixel column with 690 pixels on either side; the
        // panel must stop at the column.
        AssertRect(ui.Canvas.PixelRect, panel.Transform.WorldCorners.Bounds);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
