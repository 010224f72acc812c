using System.Diagnostics;
using Brandtune.Engine.Video;

namespace Brandtune.Engine.Tests.Video;

/// <summary>
/// Writes a one-second 32×24 test clip, half a second red then half a second blue at 30 frames
/// per second, plus a file that is not a video, into a temporary folder.
/// </summary>
public sealed class VideoClipFixture : IDisposable
{
    public VideoClipFixture()
    {
        Folder = Directory.CreateTempSubdirectory("brandtune-video-").FullName;
        ClipPath = Path.Combine(Folder, "red then blue.mp4");
        SoundClipPath = Path.Combine(Folder, "green with a tone.mp4");
        NotAVideoPath = Path.Combine(Folder, "noise.mp4");
        File.WriteAllBytes(NotAVideoPath, [.. Enumerable.Range(0, 4096).Select(i => (byte)((i * 7919) >> 3))]);
        if (FfmpegLocator.OnPath is not { } ffmpeg)
        {
            return;
        }

        Make(ffmpeg,
            "-f", "lavfi", "-i", "color=c=red:s=32x24:r=30:d=0.5",
            "-f", "lavfi", "-i", "color=c=blue:s=32x24:r=30:d=0.5",
            "-filter_complex", "[0][1]concat=n=2:v=1", "-c:v", "mpeg4", "-q:v", "2", ClipPath);

        // Two seconds of green with a loud 440 Hz tone.
        Make(ffmpeg,
            "-f", "lavfi", "-i", "color=c=green:s=32x24:r=30:d=2",
            "-f", "lavfi", "-i", "sine=frequency=440:sample_rate=48000:duration=2",
            "-c:v", "mpeg4", "-q:v", "2", "-c:a", "aac", "-b:a", "96k", "-shortest", SoundClipPath);
    }

    public string Folder { get; }

    public string ClipPath { get; }

    /// <summary>A two-second clip with a sound track.</summary>
    public string SoundClipPath { get; }

    public string NotAVideoPath { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static void Make(string ffmpeg, params string[] args)
    {
        var start = new ProcessStartInfo(ffmpeg) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in (string[])["-nostdin", "-loglevel", "error", "-y", .. args])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"Making the test clip failed: {errors}");
        }
    }
}
