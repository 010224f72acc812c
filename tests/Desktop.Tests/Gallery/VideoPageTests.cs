/*
 * Checks that the gallery's video is repeatable and that its generated file is cached. Run opens
 * the page in a fresh fixture, steps a number of frames and returns what the player shows, so two
 * runs can be compared as plain tuples. Both tests need ffmpeg on the PATH and fail, rather than
 * skip, without it.
 */
using System.Security.Cryptography;
using Brandtune.Desktop.Gallery.Media;
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Video;

namespace Brandtune.Desktop.Tests.Gallery;

/// <summary>The gallery's video on the fixed clock screenshots use: the same picture at the same frame, every run.</summary>
[Collection(RaylibCollection.Name)]
public sealed class VideoPageTests
{
    [Fact]
    public void On_a_fixed_clock_the_video_shows_the_frame_of_the_clock_time_in_every_run()
    {
        Assert.True(FfmpegLocator.OnPath is not null, "ffmpeg is not on PATH (scripts/prerequisites.sh installs it)");

        var first = Run(frames: 100);
        var second = Run(frames: 100);

        Assert.Equal(first, second);
        // Two runs stuck on the first frame would also be equal, so the video must have moved on
        // as well.
        Assert.True(first.Frame > 20, $"only frame {first.Frame} was shown after 100 steps");
        Assert.Equal(0, first.Dropped);
    }

    [Fact]
    public void The_generated_video_is_made_once_and_reused_leaving_no_other_file()
    {
        string ffmpeg = FfmpegLocator.OnPath ?? throw new InvalidOperationException("ffmpeg is not on PATH");
        var folder = Directory.CreateTempSubdirectory("brandtune-video-cache-");
        try
        {
            string? made = GalleryVideoCache.GetOrCreate(ffmpeg, folder.FullName);
            Assert.NotNull(made);
            var written = File.GetLastWriteTimeUtc(made);
            // Moving the time back an hour makes a rewrite visible, even one that follows within
            // the same clock tick.
            File.SetLastWriteTimeUtc(made, written.AddHours(-1));

            Assert.Equal(made, GalleryVideoCache.GetOrCreate(ffmpeg, folder.FullName));
            Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(made));
            Assert.Equal([made], Directory.GetFiles(folder.FullName));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static (long Frame, double Time, long Dropped, string Picture) Run(int frames)
    {
        using var gallery = new GalleryFixture();
        var page = gallery.ShowPage("Sound and video");
        var player = page.Find("Video card/Video")!.GetComponent<VideoPlayer>()!;
        gallery.Host.StepFrames(frames);

        Assert.True(player.IsPlaying, "the video is not playing");
        // The frame is the last one begun: at 30 frames a second, 1.25 seconds gives floor(37.5),
        // frame 37.
        Assert.Equal((long)Math.Floor(player.Time * player.FrameRate), player.Frame);
        // The hash turns the pixels into a string, which the tuple compares by value; an array
        // would be compared by reference.
        string picture = Convert.ToHexString(SHA256.HashData(player.TargetTexture.Pixels));
        return (player.Frame, player.Time, player.DroppedFrames, picture);
    }
}
