using System.Diagnostics;

namespace Brandtune.Engine.Video;

/// <summary>
/// Starts and stops the ffmpeg child processes of the decoders: started directly with an argument
/// list (never through a shell), output and errors piped, no input (standard input closed at once).
/// </summary>
internal static class FfmpegProcess
{
    public static Process Start(string ffmpeg, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(ffmpeg)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };

        foreach (var arg in arguments)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("ffmpeg did not start.");
        process.StandardInput.Close();
        return process;
    }

    /// <summary>Ends the process (and anything it started) unless it has already exited.</summary>
    public static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }
}
