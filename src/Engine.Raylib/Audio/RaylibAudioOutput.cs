using Brandtune.Engine.Audio;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Raylib.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brandtune.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine mixer on the sound card through one Raylib audio stream of 32-bit float
/// stereo, refilled every frame as the device consumes it. Only made through <see cref="TryOpen"/>,
/// which touches no other Raylib audio call when the device does not open. The mixer is never
/// pulled ahead of the host's clock: a device that consumes faster than real time gets silence
/// rather than running clips early. Detaching it from the mixer closes the device.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Frames in each of the stream's two buffers: about 43 ms at 48 kHz, enough for a dropped frame or two.</summary>
    public const int BufferFrames = 2048;

    private readonly AudioStream m_stream;
    private readonly float[] m_buffer = new float[BufferFrames * AudioMixer.ChannelCount];
    private double m_credit;
    private bool m_paused;
    private bool m_disposed;

    private RaylibAudioOutput(AudioStream stream, int sampleRate)
    {
        m_stream = stream;
        SampleRate = sampleRate;
    }

    /// <summary>Sample rate of the stream.</summary>
    public int SampleRate { get; }

    /// <summary>Frames of mixed sound handed to the device so far.</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>Frames of silence handed over because the device ran ahead of the clock or the mixer was halted.</summary>
    public long FramesOfSilence { get; private set; }

    /// <summary>Opens the sound card and a stream on it, or returns null (logged) when there is no device.</summary>
    public static RaylibAudioOutput? TryOpen(int sampleRate = AudioMixer.DefaultSampleRate)
    {
        RaylibLog.Install();
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            // Raylib audio without a device is broken, not silent: nothing else may be called.
            Log.Warning("Audio: no sound device opened; playing silently on the engine clock.");
            return null;
        }

        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = RL.LoadAudioStream((uint)sampleRate, 32, AudioMixer.ChannelCount);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            Log.Warning("Audio: the sound device refused a float stereo stream; playing silently on the engine clock.");
            return null;
        }

        RL.PlayAudioStream(stream);
        Log.Info($"Audio: playing on the sound device at {sampleRate} Hz.");
        return new RaylibAudioOutput(stream, sampleRate);
    }

    public void Attach(AudioMixer mixer)
    {
        mixer.SampleRate = SampleRate;

        // Both buffers may be filled at once when playback starts.
        m_credit = 2 * BufferFrames;
    }

    /// <summary>Lets go of the sound card: once replaced (or its host is gone) the output is finished.</summary>
    public void Detach(AudioMixer mixer) => Dispose();

    public void Update(AudioMixer mixer, double realSeconds)
    {
        if (m_disposed)
        {
            return;
        }

        bool halted = mixer.IsHalted;
        if (halted != m_paused)
        {
            m_paused = halted;
            if (halted)
            {
                RL.PauseAudioStream(m_stream);
            }
            else
            {
                RL.ResumeAudioStream(m_stream);
            }
        }

        if (halted)
        {
            return;
        }

        m_credit = Math.Min(m_credit + (Math.Max(0, realSeconds) * SampleRate), 4 * BufferFrames);
        for (int refill = 0; refill < 2 && RL.IsAudioStreamProcessed(m_stream); refill++)
        {
            if (m_credit >= BufferFrames)
            {
                mixer.Mix(m_buffer);
                m_credit -= BufferFrames;
                FramesPlayed += BufferFrames;
            }
            else
            {
                Array.Clear(m_buffer);
                FramesOfSilence += BufferFrames;
            }

            fixed (float* p = m_buffer)
            {
                RL.UpdateAudioStream(m_stream, p, BufferFrames);
            }
        }
    }

    /// <summary>Stops the stream and closes the sound device.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        RL.StopAudioStream(m_stream);
        RL.UnloadAudioStream(m_stream);
        RL.CloseAudioDevice();
    }
}
