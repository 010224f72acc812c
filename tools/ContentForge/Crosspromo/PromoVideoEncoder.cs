/*
 * Makes one video file per call by feeding painted frames to an ffmpeg process. Encode first
 * writes the soundtrack to a temporary WAV, then starts ffmpeg, pipes the frames, closes the pipe
 * and checks the exit code. The WAV is removed whether or not this succeeds.
 */
using System.Diagnostics;
using SkiaSharp;

namespace Brandtune.ContentForge.Crosspromo;

/// <summary>
/// Encodes a promotion video (H.264 + AAC in MP4) with the system's ffmpeg: frames drawn here go
/// to its standard input as raw RGBA, the soundtrack is a WAV file beside the output. Started
/// with an argument list, never through a shell; one thread, so the output depends on the input only.
/// </summary>
internal sealed class PromoVideoEncoder(string ffmpeg)
{
    /// <summary>
    /// Both sides must stay even, because yuv420p halves the colour planes in each direction.
    /// </summary>
    public const int Width = 360;
    public const int Height = 640;
    public const int FrameRate = 20;

    /// <summary>ffmpeg on PATH, or null.</summary>
    public static string? FindOnPath()
    {
        // The first match in PATH order wins; an unset PATH counts as empty and gives null.
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, "ffmpeg");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public void Encode(PromotedAppPlan app, SKTypeface font, double seconds, string outputPath)
    {
        string wav = outputPath + ".wav";
        File.WriteAllBytes(wav, PromoSoundtrack.Wav(app, seconds));
        try
        {
            var start = new ProcessStartInfo(ffmpeg)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            // The raw input has no header, so the size, pixel format and rate given here must
            // match the frames written below.
            foreach (string argument in (string[])[
                "-hide_banner", "-loglevel", "error", "-y",
                "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Width}x{Height}", "-r", FrameRate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-i", "pipe:0",
                "-i", "file:" + Path.GetFullPath(wav),
                "-map", "0:v", "-map", "1:a",
                "-c:v", "libx264", "-preset", "slow", "-crf", "32", "-pix_fmt", "yuv420p", "-threads", "1", "-tune", "animation",
                "-c:a", "aac", "-b:a", "40k", "-ac", "1",
                "-shortest", "-movflags", "+faststart", "-map_metadata", "-1",
                "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact",
                "file:" + Path.GetFullPath(outputPath),
            ])
            {
                start.ArgumentList.Add(argument);
            }

            using Process process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start.");
            // Both outputs are drained while frames are written. Otherwise ffmpeg could block on a
            // full output pipe and stop reading its input, and both processes would wait forever.
            Task<string> errors = process.StandardError.ReadToEndAsync();
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            // One buffer of 360 × 640 × 4 = 921,600 bytes, refilled for each frame.
            var frame = new byte[Width * Height * 4];
            int frames = (int)(seconds * FrameRate);
            // Leaving this block closes the pipe, which tells ffmpeg that the video has ended;
            // WaitForExit must come after it.
            using (Stream input = process.StandardInput.BaseStream)
            {
                for (int i = 0; i < frames; i++)
                {
                    PromoPainter.Frame(app, font, Width, Height, (double)i / FrameRate, seconds, frame);
                    input.Write(frame);
                }
            }

            process.WaitForExit();
            output.Wait();
            if (process.ExitCode != 0)
            {
                throw new InvalidOperationException($"ffmpeg failed for {app.Id}: {errors.Result}");
            }
        }
        finally
        {
            File.Delete(wav);
        }
    }
}
