using Brandtune.Engine.Audio;

namespace Brandtune.Models;

/// <summary>A decoded jingle kept as plain samples, so a cached level holds no engine audio object.</summary>
public sealed class AudioData
{
    private readonly int m_samples;
    private readonly int m_channels;
    private readonly int m_frequency;
    private readonly float[] m_data;

    /// <summary>Copies the frame count, channel count, frequency and every sample of <paramref name="clip"/>.</summary>
    public AudioData(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        m_samples = clip.Frames;
        m_channels = clip.Channels;
        m_frequency = clip.Frequency;
        m_data = new float[m_samples * m_channels];
        Array.Copy(clip.Samples, m_data, m_data.Length);
    }

    /// <summary>Sample frames per channel.</summary>
    public int Frames => m_samples;

    /// <summary>Channel count.</summary>
    public int Channels => m_channels;

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency => m_frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => m_data;

    /// <summary>A new clip named "clip" with these samples; each call makes its own copy, owned by the caller.</summary>
    public AudioClip CreateClip() => AudioClip.Create("clip", (float[])m_data.Clone(), m_channels, m_frequency);
}
