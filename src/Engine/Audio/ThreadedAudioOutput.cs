using System.Diagnostics;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Audio;

/// <summary>
/// A device output that mixes on an audio thread of its own, so a stalled main thread (a level
/// arriving, a scene build, a collection) never starves the device. The thread polls the device
/// every couple of milliseconds and, whenever it takes a buffer, mixes one through
/// <see cref="AudioMixer.MixOnAudioThread"/>: sources' play, pause, stop, seek and volume reach it
/// through the mixer's short lock, and end events come back to the host's thread. While the mixer
/// is halted the device is paused and nothing advances. The mix is never pulled ahead of real time
/// (a device that consumes faster gets silence). A failure on the audio thread is rethrown on the
/// host's next frame, where the mixer falls back to silent output.
/// </summary>
public abstract class ThreadedAudioOutput : IAudioOutput, IDisposable
{
    private readonly ManualResetEventSlim m_stop = new(false);
    private float[] m_buffer = [];
    private Thread? m_thread;
    private AudioMixer? m_mixer;
    private volatile Exception? m_failure;
    private long m_framesPlayed;
    private long m_framesOfSilence;
    private bool m_disposed;

    /// <summary>Frames in each buffer handed to the device.</summary>
    public abstract int BufferFrames { get; }

    /// <summary>Frames of mixed sound handed to the device so far.</summary>
    public long FramesPlayed => Interlocked.Read(ref m_framesPlayed);

    /// <summary>Frames of silence handed over because the device ran ahead of real time.</summary>
    public long FramesOfSilence => Interlocked.Read(ref m_framesOfSilence);

    /// <summary>Milliseconds the audio thread waits between looks at the device.</summary>
    protected virtual int PollMilliseconds => 2;

    /// <summary>How long <see cref="Dispose"/> waits for the audio thread before it gives up on closing the device.</summary>
    protected virtual TimeSpan StopTimeout => TimeSpan.FromSeconds(5);

    /// <summary>False lets a test device take buffers as fast as it likes.</summary>
    protected virtual bool LimitToRealTime => true;

    /// <summary>The output rate the mixer is set to on attach.</summary>
    public abstract int SampleRate { get; }

    public void Attach(AudioMixer mixer)
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        mixer.SampleRate = SampleRate;
        m_mixer = mixer;
        m_buffer = new float[BufferFrames * AudioMixer.ChannelCount];
        m_thread = new Thread(Run) { IsBackground = true, Name = "audio mixer", Priority = ThreadPriority.AboveNormal };
        m_thread.Start();
    }

    /// <summary>Lets go of the device: once replaced (or its host is gone) the output is finished.</summary>
    public void Detach(AudioMixer mixer) => Dispose();

    public void Update(AudioMixer mixer, double realSeconds)
    {
        if (m_failure is { } failure)
        {
            m_failure = null;
            throw new InvalidOperationException($"The audio thread failed: {failure.Message}", failure);
        }
    }

    /// <summary>Stops the audio thread, then closes the device on the calling thread.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        m_stop.Set();
        if (m_thread is not null && !m_thread.Join(StopTimeout))
        {
            // Closing the device under a thread still submitting to it would free what it writes into:
            // leave the device open instead (the process is usually on its way out).
            Log.Warning($"[Audio] the audio thread did not stop within {StopTimeout.TotalSeconds:0.#} s; the sound device is left open.");
            GC.SuppressFinalize(this);
            return;
        }

        CloseDevice();
        m_stop.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>True when the device has room for one more buffer (audio thread).</summary>
    protected abstract bool DeviceWantsBuffer();

    /// <summary>Hands one buffer of interleaved stereo frames to the device (audio thread).</summary>
    protected abstract void SubmitBuffer(float[] interleaved);

    /// <summary>Pauses or resumes the device while the mixer is halted (audio thread).</summary>
    protected virtual void SetDevicePaused(bool paused)
    {
    }

    /// <summary>Releases the device, after the audio thread has stopped.</summary>
    protected abstract void CloseDevice();

    private void Run()
    {
        var mixer = m_mixer!;
        var clock = Stopwatch.StartNew();
        double last = 0;

        // Both of a device's buffers may be filled at once when playback starts.
        double credit = 2 * BufferFrames;
        bool paused = false;
        try
        {
            while (!m_stop.IsSet)
            {
                double now = clock.Elapsed.TotalSeconds;
                double elapsed = now - last;
                last = now;
                bool halted = mixer.IsHalted;
                if (halted != paused)
                {
                    paused = halted;
                    SetDevicePaused(halted);
                }

                if (!halted)
                {
                    credit = Math.Min(credit + (elapsed * SampleRate), 4 * BufferFrames);
                    for (int refill = 0; refill < 2 && DeviceWantsBuffer(); refill++)
                    {
                        if (!LimitToRealTime || credit >= BufferFrames)
                        {
                            mixer.MixOnAudioThread(m_buffer);
                            credit -= BufferFrames;
                            Interlocked.Add(ref m_framesPlayed, BufferFrames);
                        }
                        else
                        {
                            Array.Clear(m_buffer);
                            Interlocked.Add(ref m_framesOfSilence, BufferFrames);
                        }

                        SubmitBuffer(m_buffer);
                    }
                }

                m_stop.Wait(PollMilliseconds);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "[Audio] the audio thread stopped");
            m_failure = e;
        }
    }
}
