using Brandtune.Engine.Audio;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>The host's audio mixer; made on first use and run at the end of every frame.</summary>
    public AudioMixer Audio => GetSystem<AudioMixer>();

    private static AudioMixer CreateAudio(EngineHost host)
    {
        var mixer = new AudioMixer(host);
        host.AddSystem(FramePhase.Audio, mixer);

        // A device output must let go of the sound card when the host goes away.
        host.OnDispose(() => mixer.SetOutput(null));
        return mixer;
    }
}
