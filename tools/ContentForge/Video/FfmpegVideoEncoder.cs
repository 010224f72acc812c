using System.ComponentModel;
using System.Diagnostics;
using System.Text;
using Brandtune.ContentForge.Audio;

namespace Brandtune.ContentForge.Video;

/// <summary>
/// Encodes RGBA frames and mono PCM into an MP4 (H.264 + AAC) with the system's ffmpeg, started
/// with an argument list (never a shell). Frames go through a pipe; the sound through a temporary
/// WAV file. Encoder settings are fixed and single-threaded so a clip comes out the same each run.
/// </summary>
internal sealed class FfmpegVideoEncoder
{
    public const string DefaultExecutable = "ffmpeg";

    private readonly string m_ffmpeg;

    public FfmpegVideoEncoder(string ffmpeg) => m_ffmpeg = ffmpeg;

    /// <summary>Quality of the picture: x264's constant rate factor (higher is smaller).</summary>
    public int Crf { get; init; } = 30;

    /// <summary>x264's tuning for the kind of picture ("animation" for flat drawn art), or null for none.</summary>
    public string? Tune { get; init; }

    /// <summary>Bit rate of the sound in kbit/s.</summary>
    public int AudioKbps { get; init; } = 48;

    /// <summary>The full path of <paramref name="name"/> found on PATH, or null.</summary>
    public static string? Find(string name = DefaultExecutable)
    {
        if (Path.IsPathRooted(name))
        {
            return File.Exists(name) ? name : null;
        }

        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// Writes <paramref name="output"/> from <paramref name="frameCount"/> frames drawn by
    /// <paramref name="drawFrame"/> (frame index, RGBA buffer to fill) and <paramref name="sound"/>
    /// (mono samples in −1…1 at the format's sample rate). Throws <see cref="InvalidOperationException"/>
    /// with ffmpeg's message when encoding fails.
    /// </summary>
    public void Encode(VideoFormat format, int frameCount, Action<int, byte[]> drawFrame, float[] sound, string output)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frameCount, 1);
        string wav = Path.Combine(Path.GetTempPath(), $"brandtune-forge-{Environment.ProcessId}-{Guid.NewGuid():N}.wav");
        string partial = output + ".partial.mp4";
        try
        {
            using (var file = new FileStream(wav, FileMode.CreateNew, FileAccess.Write))
            {
                WavFile.WriteMono16(file, sound, format.SampleRate);
            }

            var start = new ProcessStartInfo(m_ffmpeg)
            {
                UseShellExecute = false,
                RedirectStandardInput = true,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            foreach (string argument in Arguments(format, wav, partial))
            {
                start.ArgumentList.Add(argument);
            }

            using Process process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start.");
            var errors = new StringBuilder();
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is not null)
                {
                    lock (errors)
                    {
                        errors.AppendLine(e.Data);
                    }
                }
            };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();

            byte[] frame = new byte[format.FrameBytes];
            try
            {
                using Stream input = process.StandardInput.BaseStream;
                for (int i = 0; i < frameCount; i++)
                {
                    drawFrame(i, frame);
                    input.Write(frame);
                }
            }
            catch (IOException)
            {
                // ffmpeg quit early; its exit code and message say why.
            }

            process.WaitForExit();
            if (process.ExitCode != 0 || !File.Exists(partial))
            {
                throw new InvalidOperationException($"ffmpeg failed ({process.ExitCode}): {Tail(errors)}");
            }

            File.Move(partial, output, overwrite: true);
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"ffmpeg could not start: {e.Message}", e);
        }
        finally
        {
            File.Delete(wav);
            File.Delete(partial);
        }
    }

    private IEnumerable<string> Arguments(VideoFormat format, string wav, string output) =>
    [
        "-hide_banner", "-loglevel", "error", "-nostdin", "-y",
        "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{format.Width}x{format.Height}", "-r", format.FrameRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "-i", "pipe:0",
        "-i", "file:" + wav,
        "-map", "0:v:0", "-map", "1:a:0",
        "-c:v", "libx264", "-preset", "slow", "-crf", Crf.ToString(System.Globalization.CultureInfo.InvariantCulture), "-pix_fmt", "yuv420p", "-threads", "1",
        .. Tune is null ? (string[])[] : ["-tune", Tune],
        "-c:a", "aac", "-b:a", $"{AudioKbps}k", "-ac", "1",
        "-map_metadata", "-1", "-fflags", "+bitexact", "-flags:v", "+bitexact", "-flags:a", "+bitexact",
        "-movflags", "+faststart", "-shortest",
        "-f", "mp4", "file:" + output,
    ];

    private static string Tail(StringBuilder errors)
    {
        lock (errors)
        {
            string text = errors.ToString().Trim();
            return text.Length > 600 ? text[^600..] : text;
        }
    }
}
