using Brandtune.Engine.Audio;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    private AudioMixer? m_audio;

    /// <summary>The host's audio mixer; made on first use and run at the end of every frame.</summary>
    public AudioMixer Audio
    {
        get
        {
            if (m_audio is null)
            {
                m_audio = new AudioMixer(this);
                AddSystem(FramePhase.Audio, m_audio);

                // A device output must let go of the sound card when the host goes away.
                var mixer = m_audio;
                OnDispose(() => mixer.SetOutput(null));
            }

            return m_audio;
        }
    }
}
