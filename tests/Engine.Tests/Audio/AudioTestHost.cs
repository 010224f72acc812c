using Brandtune.Engine.Audio;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Tests.Audio;

/// <summary>A host past its first frame (whose delta is always 0), with helpers to make sources and clips.</summary>
internal sealed class AudioTestHost : IDisposable
{
    public AudioTestHost()
    {
        Host = new EngineHost(new EngineHostOptions { RandomSeed = 1 });
        Host.Step(0);
    }

    public EngineHost Host { get; }

    public AudioMixer Mixer => Host.Audio;

    /// <summary>A mono clip of <paramref name="seconds"/> at <paramref name="rate"/>, every sample 0.25.</summary>
    public static AudioClip Tone(double seconds, int rate = AudioMixer.DefaultSampleRate)
    {
        var samples = new float[(int)Math.Round(seconds * rate)];
        Array.Fill(samples, 0.25f);
        return AudioClip.Create("tone", samples, 1, rate);
    }

    public AudioSource Source(AudioClip? clip, string name = "speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public void Dispose() => Host.Dispose();
}
