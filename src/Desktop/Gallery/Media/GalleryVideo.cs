using System.Diagnostics;
using System.Globalization;

namespace Brandtune.Desktop.Gallery.Media;

/// <summary>
/// Paints a short looping animation (a disc bouncing over an indigo wash) and has the system's
/// ffmpeg encode it, so the gallery has a real video file to play through the decoder.
/// </summary>
internal static class GalleryVideo
{
    public const int Width = 320;
    public const int Height = 180;
    public const int FrameRate = 24;
    public const int Frames = 72;

    /// <summary>
    /// Writes the clip to <paramref name="path"/>, with the WAV file <paramref name="soundPath"/> as its
    /// sound track when given; false (and no file) when ffmpeg is missing or fails.
    /// </summary>
    public static bool TryWrite(string ffmpeg, string path, string? soundPath = null)
    {
        var start = new ProcessStartInfo(ffmpeg)
        {
            RedirectStandardInput = true,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        string[] sound = soundPath is null ? [] : ["-i", "file:" + soundPath, "-c:a", "aac", "-b:a", "128k"];
        foreach (var arg in (string[])[
            "-nostdin", "-hide_banner", "-loglevel", "error", "-y",
            "-f", "rawvideo", "-pix_fmt", "rgba", "-s", $"{Width}x{Height}",
            "-r", FrameRate.ToString(CultureInfo.InvariantCulture), "-i", "pipe:0",
            .. sound,
            "-c:v", "mpeg4", "-q:v", "3", "-pix_fmt", "yuv420p", "file:" + path])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start);
        if (process is null)
        {
            return false;
        }

        var errors = process.StandardError.ReadToEndAsync();
        var frame = new byte[Width * Height * 4];
        try
        {
            using var input = process.StandardInput.BaseStream;
            for (int i = 0; i < Frames; i++)
            {
                Paint(frame, i);
                input.Write(frame);
            }
        }
        catch (IOException)
        {
            // ffmpeg closed its input early; its exit code says why.
        }

        process.WaitForExit();
        _ = errors.GetAwaiter().GetResult();
        return process.ExitCode == 0 && File.Exists(path);
    }

    private static void Paint(byte[] rgba, int frame)
    {
        float t = frame / (float)Frames;
        float cx = Width * (0.15f + (0.7f * t));
        float bounce = MathF.Abs(MathF.Sin(t * MathF.PI * 3));
        float cy = Height * (0.78f - (0.5f * bounce));
        const float radius = 26;
        for (int y = 0; y < Height; y++)
        {
            float v = y / (float)Height;
            byte r = (byte)(58 - (38 * v)), g = (byte)(42 - (31 * v)), b = (byte)(140 - (71 * v));
            for (int x = 0; x < Width; x++)
            {
                int i = ((y * Width) + x) * 4;
                float dx = x - cx, dy = y - cy;
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float a = Math.Clamp(radius - d + 0.5f, 0, 1);
                bool floor = y > Height * 0.86f;
                rgba[i] = (byte)((floor ? 40 : r) + ((255 - (floor ? 40 : r)) * a));
                rgba[i + 1] = (byte)((floor ? 28 : g) + ((199 - (floor ? 28 : g)) * a));
                rgba[i + 2] = (byte)((floor ? 90 : b) + ((25 - (floor ? 90 : b)) * a));
                rgba[i + 3] = 255;
            }
        }
    }
}
