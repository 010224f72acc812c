namespace Brandtune.Engine.Audio;

/// <summary>
/// Where mixed sound goes. An output pulls interleaved stereo frames from the mixer at its own
/// pace: a device output asks for as many frames as its stream wants, the silent output for as
/// many as real time says. Every call happens on the host's thread.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Called when the output becomes the mixer's output.</summary>
    void Attach(AudioMixer mixer);

    /// <summary>Called when another output replaces this one; the output must not pull any more.</summary>
    void Detach(AudioMixer mixer);

    /// <summary>Called once per frame, at the end of the frame, with the real seconds since the previous frame.</summary>
    void Update(AudioMixer mixer, double realSeconds);
}
