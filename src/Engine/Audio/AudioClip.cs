namespace Brandtune.Engine.Audio;

/// <summary>Decoded audio: interleaved float samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        Name = name;
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>Interleaved samples (frame by frame, channel by channel).</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of frames (samples per channel).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)Frames / Frequency;

    /// <summary>Creates a clip from interleaved samples; the array is used as it is, not copied.</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 8)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 to 8 channels.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        }

        return new AudioClip(name, samples, channels, frequency);
    }
}
