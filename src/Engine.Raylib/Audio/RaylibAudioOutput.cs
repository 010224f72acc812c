using Brandtune.Engine.Audio;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Raylib.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brandtune.Engine.Raylib.Audio;

/// <summary>
/// Plays the engine mixer on the sound card through one Raylib audio stream of 32-bit float
/// stereo, refilled from an audio thread of its own as the device consumes it (see
/// <see cref="ThreadedAudioOutput"/>), so a stalled main thread never gaps the sound. Only made
/// through <see cref="TryOpen"/>, which touches no other Raylib audio call when the device does not
/// open. Detaching it from the mixer stops the thread and closes the device.
/// </summary>
public sealed unsafe class RaylibAudioOutput : ThreadedAudioOutput
{
    /// <summary>Frames in each of the stream's two buffers: about 43 ms at 48 kHz.</summary>
    public const int StreamBufferFrames = 2048;

    private readonly AudioStream m_stream;
    private readonly int m_sampleRate;

    private RaylibAudioOutput(AudioStream stream, int sampleRate)
    {
        m_stream = stream;
        m_sampleRate = sampleRate;
    }

    public override int BufferFrames => StreamBufferFrames;

    /// <summary>Sample rate of the stream.</summary>
    public override int SampleRate => m_sampleRate;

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

        RL.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        var stream = RL.LoadAudioStream((uint)sampleRate, 32, AudioMixer.ChannelCount);
        if (!RL.IsAudioStreamValid(stream))
        {
            RL.CloseAudioDevice();
            Log.Warning("Audio: the sound device refused a float stereo stream; playing silently on the engine clock.");
            return null;
        }

        RL.PlayAudioStream(stream);
        Log.Info($"Audio: playing on the sound device at {sampleRate} Hz, mixed on the audio thread.");
        return new RaylibAudioOutput(stream, sampleRate);
    }

    // Raylib's stream calls take its audio lock, so they are safe from this thread.
    protected override bool DeviceWantsBuffer() => RL.IsAudioStreamProcessed(m_stream);

    protected override void SubmitBuffer(float[] interleaved)
    {
        fixed (float* p = interleaved)
        {
            RL.UpdateAudioStream(m_stream, p, StreamBufferFrames);
        }
    }

    protected override void SetDevicePaused(bool paused)
    {
        if (paused)
        {
            RL.PauseAudioStream(m_stream);
        }
        else
        {
            RL.ResumeAudioStream(m_stream);
        }
    }

    protected override void CloseDevice()
    {
        RL.StopAudioStream(m_stream);
        RL.UnloadAudioStream(m_stream);
        RL.CloseAudioDevice();
    }
}
