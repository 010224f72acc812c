/*
 * Tests the layout page in two ways. The first test reads positions, draw commands and clip shapes
 * straight from the engine, with no captured picture. The second plays the page's video through a
 * real sound device and a window, then pauses and resumes it to show that picture and sound stop
 * and go on together. Its order matters: the sound output is set before the page is shown, and the
 * held values are taken right after the pause.
 */
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Raylib.Audio;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.UI;
using Brandtune.Engine.Video;

namespace Brandtune.Desktop.Tests.Gallery;

/// <summary>The layout page: masks, layout groups and shadows, and its video with sound, driven by pointer.</summary>
[Collection(RaylibCollection.Name)]
public sealed class LayoutPageTests : IClassFixture<TestWindow>
{
    private static readonly TimeSpan s_wait = TimeSpan.FromSeconds(30);
    private readonly TestWindow m_window;

    public LayoutPageTests(TestWindow window) => m_window = window;

    [Fact]
    public void The_list_is_clipped_by_its_rounded_viewport_and_the_grid_and_fitter_place_the_tiles()
    {
        using var gallery = new GalleryFixture();
        var page = gallery.ShowPage("Layout");
        var viewport = page.Find("List")!;
        var rows = page.Find("List/Rows")!;
        var list = gallery.Host.DrawList;

        // 8 rows of 72 with 16 between and 24 of padding: the fitter made the list taller than its window.
        Assert.Equal(736, rows.Transform.Rect.Height, 2);
        // Rows count from 0, so Row 7 is the last of the eight. It begins 24 + 7 * (72 + 16) = 640
        // down the list.
        var lastRow = rows.Find("Row 7")!.GetComponent<Image>()!;
        var firstRow = rows.Find("Row 0")!.GetComponent<Image>()!;
        // A row wholly outside the viewport must not reach the draw list at all; being cut away
        // while drawing would not be enough.
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Source == lastRow);
        var drawn = list.Commands.ToArray().First(c => c.Source == firstRow);
        // Takes the last shape of the clip that the first row was drawn with, which has to be the
        // viewport's own rectangle.
        var shape = list.GetClipShapes(list.Clips[drawn.ClipIndex])[^1];
        Assert.Equal(viewport.Transform.WorldCorners.Bounds, shape.Rect);
        // A radius of zero would be a plain rectangle, without the rounded corners.
        Assert.True(shape.Radius > 0);

        // Nine tiles in three columns of equal cells.
        var tiles = page.Find("Grid card/Tiles")!.Children;
        Assert.Equal(9, tiles.Count);
        // Tiles 0 and 2 share a row while tiles 0 and 3 share a column, which together prove three
        // tiles to a row, filled row by row. The last argument compares to two decimal places.
        Assert.Equal(tiles[0].Transform.WorldCenter.Y, tiles[2].Transform.WorldCenter.Y, 2);
        Assert.Equal(tiles[0].Transform.WorldCenter.X, tiles[3].Transform.WorldCenter.X, 2);
        Assert.All(tiles, t => Assert.NotNull(t.GetComponent<Shadow>()));
    }

    [VideoSoundFact]
    public void The_video_plays_with_its_sound_on_the_sound_card_and_the_pause_button_holds_both()
    {
        using var gallery = new GalleryFixture();
        // The sound server has to be up before the device is opened, so the property is read for
        // its effect alone.
        _ = TestPulseAudio.Server;
        var device = RaylibAudioOutput.TryOpen();
        Assert.NotNull(device);
        // Set before the page is shown, so that the video's sound goes to this device from its
        // start.
        gallery.Host.Audio.SetOutput(device);
        var page = gallery.ShowPage("Layout");
        var player = page.Find("Video card/Screen/Video")!.GetComponent<VideoPlayer>()!;
        var button = page.Find("Video card/Pause")!;
        var label = button.Find("Label")!.GetComponent<TextLabel>()!;
        var runner = m_window.Runner(gallery.Host);

        // Waiting on the sound's own time, not on a number of frames, allows for the decoder and
        // the device taking a while to start.
        Assert.True(gallery.Host.RunUntil(() => player.HasSound && player.Sound!.Time > 0.5f, s_wait), "the video's sound never got going");
        runner.RunFrames(2);
        var shot = runner.CaptureFrame();
        SaveForReview(shot, "layout-page.png");
        // More than half a second of frames: over 24000 at a rate of 48000.
        Assert.True(device.FramesPlayed > 0.5 * device.SampleRate, $"the device played only {device.FramesPlayed} frames");

        // The video shows through its rounded window: the indigo picture inside, the white card at the corner.
        var screen = page.Find("Video card/Screen")!.Transform.WorldCorners.Bounds;
        var (r, g, b) = Pixel(shot, (int)(screen.X + (screen.Width * 0.5f)), (int)(screen.Y + (screen.Height * 0.3f)));
        // Compares channels with a margin instead of an exact colour, because decoded video does
        // not give exact values and the frame shown may vary.
        Assert.True(b > r + 30 && b > 60, $"expected the video's indigo, saw {(r, g, b)}");
        // Two pixels in from the corner lies outside the rounded curve, so the white card has to
        // show there.
        Assert.Equal((255, 255, 255), Pixel(shot, (int)screen.X + 2, (int)screen.Y + 2));

        gallery.Host.Tap(button);
        Assert.True(player.IsPaused);
        Assert.Equal("PLAY", label.Text);
        // Sound and picture positions are kept apart, as each has its own clock that could run on
        // alone.
        float heldSound = player.Sound!.Time;
        double heldPicture = player.Time;
        long mixedBefore = gallery.Host.Audio.FramesMixed;
        runner.RunFrames(30);
        // Compared exactly: after 30 more frames even a small movement counts as a failed pause.
        Assert.Equal(heldSound, player.Sound.Time);
        Assert.Equal(heldPicture, player.Time);
        Assert.True(player.Sound.IsPaused);

        gallery.Host.Tap(button);
        Assert.Equal("PAUSE", label.Text);
        // Going 0.2 s past the held position shows that the sound really runs again and continues
        // from where it stopped.
        Assert.True(gallery.Host.RunUntil(() => player.Sound.Time > heldSound + 0.2f, s_wait), "the sound did not go on after play");
        Assert.True(player.Time > heldPicture);
        Assert.True(gallery.Host.Audio.FramesMixed > mixedBefore);
        // The device must still be the output in use; a switch to another one would make the sound
        // checks worthless.
        Assert.Same(device, gallery.Host.Audio.Output);
    }

    private static void SaveForReview(Texture2D shot, string name)
    {
        // Set BRANDTUNE_TEST_SHOTS to a folder to keep the screenshots the window tests look at.
        if (Environment.GetEnvironmentVariable("BRANDTUNE_TEST_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name), shot.EncodePng());
        }
    }

    private static (int R, int G, int B) Pixel(Texture2D shot, int x, int y)
    {
        // Four bytes to a pixel, row by row: x = 2, y = 1 in a shot 100 wide starts at (100 + 2) *
        // 4 = 408.
        int i = ((y * shot.Width) + x) * 4;
        return (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
    }
}
