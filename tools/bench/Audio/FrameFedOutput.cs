using Brandtune.Engine.Audio;

namespace Brandtune.Bench.Audio;

/// <summary>How the device output worked before the audio thread: it tops the card up once per frame, in the frame's audio phase.</summary>
internal sealed class FrameFedOutput(SimulatedSoundCard card) : IAudioOutput
{
    private readonly float[] m_buffer = new float[card.BufferFrames * AudioMixer.ChannelCount];

    public void Attach(AudioMixer mixer)
    {
    }

    public void Detach(AudioMixer mixer)
    {
    }

    public void Update(AudioMixer mixer, double realSeconds)
    {
        for (int refill = 0; refill < 2 && card.WantsBuffer; refill++)
        {
            mixer.Mix(m_buffer);
            card.Submit();
        }
    }
}
