using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brandtune.Engine.Video;

/// <summary>
/// Decodes a video file to RGBA frames of a fixed size and rate in an ffmpeg child process
/// (started directly, never through a shell), read from its standard output on a background
/// thread. At most <see cref="QueueLength"/> frames wait decoded; the reader blocks when the
/// player falls behind, so memory stays bounded. Frame buffers are recycled.
/// </summary>
internal sealed class FfmpegVideoDecoder : IDisposable
{
    public const int QueueLength = 4;

    private readonly Process m_process;
    private readonly Thread m_reader;
    private readonly int m_frameBytes;
    private readonly BlockingCollection<VideoFrame> m_decoded = new(QueueLength);
    private readonly ConcurrentBag<VideoFrame> m_free = [];
    private readonly StringBuilder m_errors = new();
    private readonly CancellationTokenSource m_stop = new();
    private volatile bool m_ended;
    private volatile string? m_failure;

    public FfmpegVideoDecoder(string ffmpeg, string file, int width, int height, int frameRate)
    {
        m_frameBytes = width * height * 4;
        string w = width.ToString(CultureInfo.InvariantCulture);
        string h = height.ToString(CultureInfo.InvariantCulture);
        string filter = $"fps={frameRate.ToString(CultureInfo.InvariantCulture)},"
            + $"scale={w}:{h}:force_original_aspect_ratio=decrease,"
            + $"pad={w}:{h}:(ow-iw)/2:(oh-ih)/2:black,format=rgba";

        // "file:" pins the file protocol, so a name can never select another ffmpeg protocol or device.
        m_process = FfmpegProcess.Start(
            ffmpeg,
            [
                "-nostdin", "-hide_banner", "-loglevel", "error",
                "-i", "file:" + Path.GetFullPath(file),
                "-an", "-sn", "-vf", filter,
                "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1",
            ]);
        m_process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (m_errors)
                {
                    if (m_errors.Length < 4000)
                    {
                        m_errors.AppendLine(e.Data);
                    }
                }
            }
        };
        m_process.BeginErrorReadLine();
        m_reader = new Thread(ReadFrames) { IsBackground = true, Name = "video decoder" };
        m_reader.Start();
    }

    /// <summary>True once every frame was decoded and the process ended.</summary>
    public bool HasEnded => m_ended;

    /// <summary>Why decoding failed, or null.</summary>
    public string? Failure => m_failure;

    /// <summary>True when no decoded frame is waiting.</summary>
    public bool IsEmpty => m_decoded.Count == 0;

    /// <summary>Takes the next decoded frame if one is waiting.</summary>
    public bool TryTake(out VideoFrame frame) => m_decoded.TryTake(out frame!);

    /// <summary>Takes the next decoded frame, waiting up to <paramref name="timeout"/>; false at once when decoding has ended.</summary>
    public bool TryTake(out VideoFrame frame, TimeSpan timeout) => m_decoded.TryTake(out frame!, timeout);

    /// <summary>Hands a frame's buffer back for reuse.</summary>
    public void Recycle(VideoFrame frame) => m_free.Add(frame);

    public void Dispose()
    {
        m_stop.Cancel();
        FfmpegProcess.Kill(m_process);
        m_reader.Join(TimeSpan.FromSeconds(5));
        m_process.Dispose();
        m_stop.Dispose();
    }

    private void ReadFrames()
    {
        var output = m_process.StandardOutput.BaseStream;
        long index = 0;
        try
        {
            while (!m_stop.IsCancellationRequested)
            {
                if (!m_free.TryTake(out var frame))
                {
                    frame = new VideoFrame(new byte[m_frameBytes]);
                }

                int read = 0;
                while (read < m_frameBytes)
                {
                    int n = output.Read(frame.Pixels, read, m_frameBytes - read);
                    if (n == 0)
                    {
                        break;
                    }

                    read += n;
                }

                if (read < m_frameBytes)
                {
                    break;
                }

                frame.Index = index++;
                m_decoded.Add(frame, m_stop.Token);
            }

            m_process.WaitForExit();
            if (m_process.ExitCode != 0 && !m_stop.IsCancellationRequested)
            {
                string errors;
                lock (m_errors)
                {
                    errors = m_errors.ToString().Trim();
                }

                m_failure = $"ffmpeg exited with code {m_process.ExitCode}" + (errors.Length > 0 ? $": {errors}" : ".");
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped by Dispose, or the pipe closed under us.
        }
        finally
        {
            m_ended = true;

            // Lets a waiting take return at once instead of running out its time.
            m_decoded.CompleteAdding();
        }
    }
}
