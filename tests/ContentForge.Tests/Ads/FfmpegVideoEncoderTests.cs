/*
 * Runs the real ffmpeg on small generated clips, once to success and once to failure. The good
 * clip is inspected with ffprobe through Run, and both tests look at what is left in a temporary
 * folder, which they delete at the end.
 */
using System.Diagnostics;
using Brandtune.ContentForge.Video;

namespace Brandtune.ContentForge.Tests.Ads;

public sealed class FfmpegVideoEncoderTests
{
    [Fact]
    public void Frames_and_sound_become_an_mp4_with_h264_and_aac_of_their_length()
    {
        string? ffmpeg = FfmpegVideoEncoder.Find();
        string? ffprobe = FfmpegVideoEncoder.Find("ffprobe");
        // Missing tools fail the test with a hint on installing them; they do not skip it.
        Assert.True(ffmpeg is not null && ffprobe is not null, "ffmpeg and ffprobe are needed (apt-get install ffmpeg)");
        string folder = Directory.CreateTempSubdirectory("brandtune-video-").FullName;
        try
        {
            string output = Path.Combine(folder, "clip.mp4");
            var format = new VideoFormat(64, 48, 10, 16000);
            // 32000 samples at 16000 per second last two seconds, the same as the 20 frames at 10
            // per second below. The tone is about 255 Hz.
            float[] sound = [.. Enumerable.Range(0, 32000).Select(i => 0.3f * MathF.Sin(i * 0.1f))];
            // Frame i is filled with the byte i * 10, from 0 up to 190, so neighbouring frames
            // differ and the cast does not overflow.
            new FfmpegVideoEncoder(ffmpeg!).Encode(format, 20, (i, rgba) => Array.Fill(rgba, (byte)(i * 10)), sound, output);

            string probe = Run(ffprobe!, "-v", "error", "-show_entries", "stream=codec_name,width,height,duration", "-of", "csv=p=0", output);
            // One line comes back per stream, video first. The audio line has no width or height,
            // so only its codec is checked.
            string[] streams = probe.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.StartsWith("h264,64,48,2.0", streams[0], StringComparison.Ordinal);
            Assert.StartsWith("aac,", streams[1], StringComparison.Ordinal);
            // The partial file beside the output must be gone once the encode succeeds.
            Assert.False(File.Exists(output + ".partial.mp4"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_failing_encode_throws_with_ffmpegs_message_and_leaves_no_file()
    {
        string? ffmpeg = FfmpegVideoEncoder.Find();
        Assert.NotNull(ffmpeg);
        string folder = Directory.CreateTempSubdirectory("brandtune-video-").FullName;
        try
        {
            // An odd width cannot be encoded as 4:2:0 H.264.
            string output = Path.Combine(folder, "clip.mp4");
            var e = Assert.Throws<InvalidOperationException>(() =>
                new FfmpegVideoEncoder(ffmpeg!).Encode(new VideoFormat(63, 47, 10, 16000), 5, (_, _) => { }, new float[1600], output));
            Assert.Contains("ffmpeg failed", e.Message, StringComparison.Ordinal);
            // An empty folder rules out both a broken clip and a leftover partial file.
            Assert.Empty(Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        using Process process = Process.Start(start)!;
        // Reading to the end comes before waiting: a child that fills the output pipe blocks until
        // it is read, and waiting first could then hang.
        string text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }
}
