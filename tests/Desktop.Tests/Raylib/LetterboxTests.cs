/*
 * Checks how Letterbox.Fit places a 9:16 canvas in a window, and how window points translate to
 * canvas points.
 */
using System.Numerics;
using Brandtune.Engine.Raylib.Windowing;

namespace Brandtune.Desktop.Tests.Raylib;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1000, 960, 230, 0, 540, 960)]
    [InlineData(540, 1200, 0, 120, 540, 960)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)]
    [InlineData(541, 961, 0, 0, 541, 961)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void The_canvas_is_the_largest_centred_portrait_rectangle(int w, int h, int x, int y, int cw, int ch)
    {
        // For 1920 by 1080, the width is 1080 * 9 / 16 = 607.5, rounded to 608, which leaves (1920
        // - 608) / 2 = 656 on each side. A window of zero size still gets a 1 by 1 canvas.
        var box = Letterbox.Fit(w, h);
        Assert.Equal(new Letterbox(x, y, cw, ch), box);
        Assert.InRange(box.X + box.Width, 1, Math.Max(1, w));
        Assert.InRange(box.Y + box.Height, 1, Math.Max(1, h));
    }

    [Fact]
    public void Window_points_map_into_the_canvas_and_bars_lie_outside_it()
    {
        // The canvas covers x from 230 up to but not including 770.
        var box = Letterbox.Fit(1000, 960);
        Assert.Equal(new Vector2(0, 0), box.ToCanvas(new Vector2(230, 0)));
        Assert.True(box.Contains(box.ToCanvas(new Vector2(230, 0))));
        Assert.False(box.Contains(box.ToCanvas(new Vector2(229, 10))));
        Assert.False(box.Contains(box.ToCanvas(new Vector2(770, 10))));
        Assert.True(box.Contains(box.ToCanvas(new Vector2(769, 959))));
    }
}
