/*
 * Checks the renderer by its results: pixels, texture uploads, allocated bytes and drawing from a
 * second thread. Each test builds its own host and scene with NewHost, NewCanvas, Place and Solid,
 * then passes the host to the shared window, which captures it or runs its frames. Positions name
 * an object's centre, counted from the top left with y downwards, so scene coordinates can be used
 * directly as pixel coordinates. Sample points sit a little inside or outside an expected edge, so
 * a wrong shape shows up as a wrong colour.
 */
using System.Numerics;
using Brandtune.Desktop.Gallery;
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Raylib.Windowing;
using Brandtune.Engine.UI;
using Texture2D = Brandtune.Engine.Graphics.Texture2D;

namespace Brandtune.Desktop.Tests.Raylib;

/// <summary>
/// Draws small scenes through the real window and reads the pixels back. The canvas is authored
/// at the window's own size, so canvas units are window pixels.
/// </summary>
[Collection(RaylibCollection.Name)]
public sealed class DrawListRendererTests : IClassFixture<TestWindow>
{
    private readonly TestWindow m_window;

    public DrawListRendererTests(TestWindow window) => m_window = window;

    [WindowFact]
    public void Rotated_tinted_textured_and_fanned_shapes_land_on_the_right_pixels()
    {
        using var host = NewHost();
        var canvas = NewCanvas();
        var diamond = Solid(canvas, "Diamond", 100, 100, 100, 100, new Color(1, 0, 0));
        // Turned by 45 degrees, the square reaches 70.7 pixels from its centre along the axes
        // instead of 50. So (162, 100) becomes red and (145, 145), inside the unturned square,
        // stays black.
        diamond.Transform.LocalRotation = 45;
        Solid(canvas, "White", 300, 100, 100, 100, Color.White);
        // Lies exactly over the white square, so blending at half alpha gives about (127, 127,
        // 255).
        Solid(canvas, "Half blue", 300, 100, 100, 100, new Color(0, 0, 1, 0.5f));

        // The bytes are RGBA from the top row down: red and green, then blue and white. With
        // smoothing off, each texel fills a solid quarter that can be compared exactly.
        var quarters = new Texture2D(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255]) { Smooth = false };
        var textured = Solid(canvas, "Quarters", 100, 300, 100, 100, Color.White);
        textured.Sprite = new Sprite(quarters);

        var fan = Solid(canvas, "Half disc", 300, 300, 100, 100, new Color(0, 1, 0));
        fan.Type = ImageType.Filled;
        fan.FillMethod = FillMethod.Radial360;
        fan.FillOrigin = FillOrigin.Top;
        // Starting at the top and running clockwise, half the turn covers the right side: (325,
        // 300) is green and (275, 300) stays black.
        fan.FillAmount = 0.5f;

        var texturedFan = Solid(canvas, "Quarters disc", 300, 500, 100, 100, Color.White);
        texturedFan.Sprite = new Sprite(quarters);
        texturedFan.Type = ImageType.Filled;
        texturedFan.FillMethod = FillMethod.Radial360;
        texturedFan.FillOrigin = FillOrigin.Top;
        // Three quarters of the turn leave out the top left, so the red texel is missing while
        // green, white and blue keep their places in the picture.
        texturedFan.FillAmount = 0.75f;

        var raw = Place(canvas, "Right half", 450, 300, 100, 100).AddComponent<RawImage>();
        raw.Texture = quarters;
        // Takes only the right column of the texture, so green lies over white across the full
        // width.
        raw.UvRect = new Rect(0.5f, 0, 0.5f, 1);

        var shot = m_window.Capture(host);

        Assert.Equal((255, 0, 0), Pixel(shot, 100, 100));
        Assert.Equal((255, 0, 0), Pixel(shot, 162, 100));
        Assert.Equal((0, 0, 0), Pixel(shot, 145, 145));
        AssertNear((127, 127, 255), Pixel(shot, 300, 100));
        Assert.Equal((255, 0, 0), Pixel(shot, 70, 270));
        Assert.Equal((0, 255, 0), Pixel(shot, 130, 270));
        Assert.Equal((0, 0, 255), Pixel(shot, 70, 330));
        Assert.Equal((255, 255, 255), Pixel(shot, 130, 330));
        Assert.Equal((0, 255, 0), Pixel(shot, 325, 300));
        Assert.Equal((0, 0, 0), Pixel(shot, 275, 300));
        Assert.Equal((0, 255, 0), Pixel(shot, 330, 470));
        Assert.Equal((255, 255, 255), Pixel(shot, 330, 530));
        Assert.Equal((0, 0, 255), Pixel(shot, 270, 530));
        Assert.Equal((0, 0, 0), Pixel(shot, 270, 470));
        Assert.Equal((0, 255, 0), Pixel(shot, 450, 270));
        Assert.Equal((255, 255, 255), Pixel(shot, 450, 330));
    }

    [WindowFact]
    public void Masks_clip_children_to_rounded_corners_square_edges_and_their_intersection()
    {
        using var host = NewHost();
        var canvas = NewCanvas();
        var rounded = Place(canvas, "Rounded", 150, 700, 200, 100);
        rounded.AddComponent<RectMask>().CornerRadius = 30;
        // Larger than its mask on all sides, so the visible outline is the mask's alone: x from 50
        // to 250 and y from 650 to 750.
        Solid(rounded, "Inside rounded", 100, 50, 400, 300, Color.White);

        var square = Place(canvas, "Square", 400, 700, 100, 100);
        square.AddComponent<RectMask>();
        // Centred on the outer mask's right edge, at (450, 700), and spanning x from 400 to 500;
        // the outer mask ends at 450.
        var inner = Place(square, "Inner", 100, 50, 100, 100);
        inner.AddComponent<RectMask>().CornerRadius = 50;
        Solid(inner, "Inside both", 50, 50, 300, 300, new Color(0, 1, 0));

        var shot = m_window.Capture(host);

        Assert.Equal((255, 255, 255), Pixel(shot, 150, 700));
        Assert.Equal((255, 255, 255), Pixel(shot, 55, 700));
        Assert.Equal((255, 255, 255), Pixel(shot, 150, 653));
        Assert.Equal((0, 0, 0), Pixel(shot, 45, 700));
        Assert.Equal((0, 0, 0), Pixel(shot, 150, 640));
        // The corner's circle is centred on (80, 680), and this point is 26 pixels away on both
        // axes, about 36.8 in all, so it falls outside the radius of 30. The opposite corner is
        // tested the same way.
        Assert.Equal((0, 0, 0), Pixel(shot, 54, 654));
        Assert.Equal((0, 0, 0), Pixel(shot, 246, 746));

        // The disc of the inner mask, cut by the square one: its left half only.
        Assert.Equal((0, 255, 0), Pixel(shot, 430, 700));
        Assert.Equal((0, 0, 0), Pixel(shot, 460, 700));
        // Inside the square mask but outside the disc, so it must be black as well.
        Assert.Equal((0, 0, 0), Pixel(shot, 355, 655));
    }

    [WindowFact]
    public void A_texture_changed_in_place_is_uploaded_again_and_a_dropped_one_released()
    {
        using var host = NewHost();
        var canvas = NewCanvas();
        var texture = new Texture2D(1, 1, [255, 0, 0, 255]);
        var image = Solid(canvas, "Picture", 200, 200, 80, 80, Color.White);
        image.Sprite = new Sprite(texture);

        Assert.Equal((255, 0, 0), Pixel(m_window.Capture(host), 200, 200));
        // Read after the first capture, so the first upload is already counted and the change
        // below must add exactly one.
        long uploads = m_window.Runner(host).Textures.UploadCount;
        texture.SetPixels([0, 0, 255, 255]);
        Assert.Equal((0, 0, 255), Pixel(m_window.Capture(host), 200, 200));
        Assert.Equal(uploads + 1, m_window.Runner(host).Textures.UploadCount);

        int held = m_window.Runner(host).Textures.Count;
        image.SceneObject.Destroy();
        // Runs past the idle limit, so the copy no longer drawn is dropped while those still in
        // use stay.
        m_window.Runner(host).RunFrames(m_window.Runner(host).Textures.IdleFramesBeforeRelease + 2);
        Assert.Equal(held - 1, m_window.Runner(host).Textures.Count);
    }

    [WindowFact]
    public void Steady_frames_of_the_gallery_allocate_nothing_in_the_renderer_or_the_whole_window_loop()
    {
        using var host = NewHost();
        host.Scenes.Register(new GallerySceneBuilder());
        host.Scenes.Load(GallerySceneBuilder.SceneName);
        var runner = m_window.Runner(host);
        // Lets the work of the first frames, such as uploads and growing buffers, happen before
        // anything is measured.
        runner.RunFrames(30);

        // Counts this thread's allocations only, so other threads cannot disturb the figure. The
        // redraw loop measures drawing alone; the second reading, around RunFrames, covers the
        // whole loop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            runner.RedrawLastFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        before = GC.GetAllocatedBytesForCurrentThread();
        runner.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [WindowFact]
    public void A_frame_drawn_from_another_thread_shows_the_same_picture()
    {
        // A test class's tests do not always run on the thread that opened its window.
        using var host = NewHost();
        Solid(NewCanvas(), "White", 100, 100, 100, 100, Color.White);
        var here = m_window.Capture(host);

        Texture2D? there = null;
        Exception? failure = null;
        var other = new Thread(() =>
        {
            // An exception that escaped the thread would end the test process, so it is kept and
            // asserted on the test's own thread.
            try
            {
                there = m_window.Capture(host);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        other.Start();
        // Must come before the results are read: once Join returns, the other thread's writes are
        // complete and visible here.
        other.Join();

        Assert.Null(failure);
        Assert.Equal((255, 255, 255), Pixel(here, 100, 100));
        Assert.Equal((255, 255, 255), Pixel(there!, 100, 100));
        Assert.Equal(here.Pixels, there!.Pixels);
    }

    /// <summary>
    /// The fixed seed keeps anything random the same from run to run.
    /// </summary>
    private EngineHost NewHost() => new(new EngineHostOptions { RandomSeed = 11, ScreenWidth = TestWindow.Width, ScreenHeight = TestWindow.Height });

    private static SceneObject NewCanvas()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(TestWindow.Width, TestWindow.Height));
        return root;
    }

    /// <summary>
    /// With both anchors at zero the position counts from the parent's top left corner, also for
    /// nested objects: a child at (100, 50) in a 200 by 100 parent sits at its centre.
    /// </summary>
    private static SceneObject Place(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var obj = new SceneObject(name, parent);
        var t = obj.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.AnchoredPosition = new Vector2(x, y);
        t.SizeDelta = new Vector2(w, h);
        return obj;
    }

    private static Image Solid(SceneObject parent, string name, float x, float y, float w, float h, Color color)
    {
        var image = Place(parent, name, x, y, w, h).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Four bytes per pixel, row by row: in a picture 10 wide, (2, 1) starts at byte (10 + 2) * 4 =
    /// 48. Alpha is left out.
    /// </summary>
    private static (int R, int G, int B) Pixel(Texture2D shot, int x, int y)
    {
        int i = ((y * shot.Width) + x) * 4;
        return (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
    }

    /// <summary>
    /// Blended colours may round differently, so each channel may be off by up to 2.
    /// </summary>
    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual)
    {
        Assert.True(
            Math.Abs(expected.R - actual.R) <= 2 && Math.Abs(expected.G - actual.G) <= 2 && Math.Abs(expected.B - actual.B) <= 2,
            $"expected about {expected}, got {actual}");
    }
}
