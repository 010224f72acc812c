namespace Brandtune.Engine.Audio;

/// <summary>
/// The output used when no sound card plays: it consumes exactly as many frames as real time
/// passes, carrying the fractional frame over, so playback positions and clip ends happen when
/// they would on a device.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    // Frame counts from sums of binary fractions land a hair under whole numbers (60 × 1/60 s).
    private const double FrameEpsilon = 1e-6;

    private double m_pendingFrames;

    /// <summary>Frames consumed since this output was attached.</summary>
    public long FramesConsumed { get; private set; }

    public void Attach(AudioMixer mixer)
    {
        m_pendingFrames = 0;
        FramesConsumed = 0;
    }

    public void Detach(AudioMixer mixer)
    {
    }

    public void Update(AudioMixer mixer, double realSeconds)
    {
        if (mixer.IsHalted || realSeconds <= 0)
        {
            // Halted time is not owed later: positions stand still while halted.
            return;
        }

        m_pendingFrames += realSeconds * mixer.SampleRate;
        long frames = (long)Math.Floor(m_pendingFrames + FrameEpsilon);
        if (frames <= 0)
        {
            return;
        }

        m_pendingFrames -= frames;
        FramesConsumed += frames;
        while (frames > 0)
        {
            int chunk = (int)Math.Min(frames, int.MaxValue);
            mixer.Skip(chunk);
            frames -= chunk;
        }
    }
}
