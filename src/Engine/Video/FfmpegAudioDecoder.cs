using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Brandtune.Engine.Video;

/// <summary>
/// Decodes the sound track of a video file to interleaved stereo 32-bit floats at a given rate in
/// a second ffmpeg process (started directly, never through a shell; the file pinned with "file:"),
/// read whole on a background thread. A file without a sound track, or one ffmpeg cannot read,
/// ends with no samples and no error: the picture decides whether the clip plays.
/// </summary>
internal sealed class FfmpegAudioDecoder : IDisposable
{
    private readonly Process m_process;
    private readonly Thread m_reader;
    private volatile bool m_done;
    private volatile bool m_disposed;
    private float[]? m_samples;

    public FfmpegAudioDecoder(string ffmpeg, string file, int sampleRate)
    {
        SampleRate = sampleRate;
        m_process = FfmpegProcess.Start(
            ffmpeg,
            [
                "-nostdin", "-hide_banner", "-loglevel", "error",
                "-i", "file:" + Path.GetFullPath(file),
                "-vn", "-sn", "-dn", "-map", "0:a:0?",
                "-ac", "2", "-ar", sampleRate.ToString(CultureInfo.InvariantCulture),
                "-f", "f32le", "-acodec", "pcm_f32le", "pipe:1",
            ]);

        // Nobody reads ffmpeg's complaints here (a missing track is normal), but the pipe must not fill up.
        m_process.ErrorDataReceived += (_, _) => { };
        m_process.BeginErrorReadLine();
        m_reader = new Thread(Read) { IsBackground = true, Name = "video sound decoder" };
        m_reader.Start();
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>True once decoding is over, with or without sound.</summary>
    public bool IsDone => m_done;

    /// <summary>Waits at most <paramref name="timeout"/> for decoding to be over; true when it is.</summary>
    public bool WaitUntilDone(TimeSpan timeout) => m_done || (m_reader.Join(timeout) && m_done);

    /// <summary>The decoded interleaved stereo samples once done; null when the file has no sound track.</summary>
    public float[]? Samples => m_done ? m_samples : null;

    public void Dispose()
    {
        m_disposed = true;
        FfmpegProcess.Kill(m_process);
        m_reader.Join(TimeSpan.FromSeconds(5));
        m_process.Dispose();
    }

    private void Read()
    {
        try
        {
            using var buffer = new MemoryStream();
            m_process.StandardOutput.BaseStream.CopyTo(buffer);
            m_process.WaitForExit();
            int frameBytes = 2 * sizeof(float);
            long usable = buffer.Length / frameBytes * frameBytes;
            if (!m_disposed && m_process.ExitCode == 0 && usable > 0)
            {
                var samples = new float[usable / sizeof(float)];
                MemoryMarshal.Cast<byte, float>(buffer.GetBuffer().AsSpan(0, (int)usable)).CopyTo(samples);
                m_samples = samples;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            // Stopped by Dispose, or the pipe closed under us: no sound.
        }
        finally
        {
            m_done = true;
        }
    }
}
