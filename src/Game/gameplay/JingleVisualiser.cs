using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Managers;

namespace Brandtune.UI;

/// <summary>
/// Bars that dance with the jingle, for players who cannot hear it: each bar is the loudness of
/// one pitch band (low to high, bands spaced like musical octaves) in the samples the jingle's
/// source is playing right now, rising fast and falling slowly. Silent, paused or stopped, the
/// bars sink to their rest height.
/// </summary>
public sealed class JingleVisualiser : Component
{
    /// <summary>Samples read behind the play position for each analysis (a power of two).</summary>
    public const int WindowFrames = 2048;

    /// <summary>The player whose source is read.</summary>
    public AudioPlayer? m_player;

    /// <summary>The bars, low pitches first; their height is set, their width and place are left alone.</summary>
    public RectTransform[] m_bars = [];

    /// <summary>Height of a bar at rest and at full loudness.</summary>
    public float m_minHeight = 14;

    public float m_maxHeight = 160;

    /// <summary>Lower edge of the lowest band and upper edge of the highest, in hertz.</summary>
    public float m_lowFrequency = 100;

    public float m_highFrequency = 5000;

    private readonly float[] m_real = new float[WindowFrames];
    private readonly float[] m_imaginary = new float[WindowFrames];
    private readonly float[] m_hann = new float[WindowFrames];
    private readonly float[] m_cos = new float[WindowFrames / 2];
    private readonly float[] m_sin = new float[WindowFrames / 2];
    private float[] m_levels = [];
    private float[] m_targets = [];

    /// <summary>The bars' current levels, 0 (silence) to 1.</summary>
    public ReadOnlySpan<float> Levels => m_levels;

    /// <summary>The edge between band <paramref name="band"/> − 1 and band <paramref name="band"/>, in hertz.</summary>
    public float BandEdge(int band) =>
        m_lowFrequency * MathF.Pow(m_highFrequency / m_lowFrequency, (float)band / Math.Max(1, m_bars.Length));

    protected override void Awake()
    {
        for (int i = 0; i < WindowFrames; i++)
        {
            // A Hann window keeps one band's tone out of its neighbours.
            m_hann[i] = 0.5f - (0.5f * MathF.Cos(2 * MathF.PI * i / (WindowFrames - 1)));
        }

        for (int i = 0; i < WindowFrames / 2; i++)
        {
            m_cos[i] = MathF.Cos(2 * MathF.PI * i / WindowFrames);
            m_sin[i] = -MathF.Sin(2 * MathF.PI * i / WindowFrames);
        }
    }

    protected override void Update()
    {
        if (m_levels.Length != m_bars.Length)
        {
            m_levels = new float[m_bars.Length];
            m_targets = new float[m_bars.Length];
        }

        bool heard = m_player is not null && ReadWindow(m_player);
        if (heard)
        {
            FourierTransform();
            MeasureBands(m_player!.Source.Clip!.Frequency);
        }

        float dt = Host.Time.UnscaledDeltaTime;
        for (int i = 0; i < m_levels.Length; i++)
        {
            float target = heard ? m_targets[i] : 0f;
            float rate = target > m_levels[i] ? 28f : 5f;
            m_levels[i] += (target - m_levels[i]) * MathF.Min(1f, rate * dt);
            var bar = m_bars[i];
            bar.SizeDelta = new Vector2(bar.SizeDelta.X, m_minHeight + ((m_maxHeight - m_minHeight) * m_levels[i]));
        }
    }

    // Copies the mono mix of the frames just played, windowed, into the buffers; false when nothing plays.
    private bool ReadWindow(AudioPlayer player)
    {
        var source = player.Source;
        var clip = source.Clip;
        if (clip is null || !source.IsPlaying || source.Mute)
        {
            return false;
        }

        var samples = clip.Samples;
        int channels = clip.Channels;
        int end = Math.Clamp(source.TimeSamples, 0, clip.Frames);
        int start = end - WindowFrames;
        float gain = source.Volume / channels;
        for (int i = 0; i < WindowFrames; i++)
        {
            int frame = start + i;
            float sum = 0;
            if (frame >= 0)
            {
                for (int c = 0; c < channels; c++)
                {
                    sum += samples[(frame * channels) + c];
                }
            }

            m_real[i] = sum * gain * m_hann[i];
            m_imaginary[i] = 0;
        }

        return true;
    }

    // In-place radix-2 Fourier transform of the buffers.
    private void FourierTransform()
    {
        int n = WindowFrames;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (m_real[i], m_real[j]) = (m_real[j], m_real[i]);
            }
        }

        for (int length = 2; length <= n; length <<= 1)
        {
            int half = length >> 1;
            int stride = n / length;
            for (int start = 0; start < n; start += length)
            {
                for (int k = 0; k < half; k++)
                {
                    float wr = m_cos[k * stride], wi = m_sin[k * stride];
                    int a = start + k, b = a + half;
                    float tr = (m_real[b] * wr) - (m_imaginary[b] * wi);
                    float ti = (m_real[b] * wi) + (m_imaginary[b] * wr);
                    m_real[b] = m_real[a] - tr;
                    m_imaginary[b] = m_imaginary[a] - ti;
                    m_real[a] += tr;
                    m_imaginary[a] += ti;
                }
            }
        }
    }

    // Each band's loudest bin, in decibels mapped onto 0..1 (−54 dB to 0 dB of a full-scale tone).
    private void MeasureBands(int sampleRate)
    {
        float binWidth = (float)sampleRate / WindowFrames;
        float fullScale = WindowFrames / 4f;
        for (int band = 0; band < m_targets.Length; band++)
        {
            int first = Math.Clamp((int)MathF.Ceiling(BandEdge(band) / binWidth), 1, (WindowFrames / 2) - 1);
            int last = Math.Clamp((int)MathF.Ceiling(BandEdge(band + 1) / binWidth) - 1, first, (WindowFrames / 2) - 1);
            float peak = 0;
            for (int bin = first; bin <= last; bin++)
            {
                float magnitude = (m_real[bin] * m_real[bin]) + (m_imaginary[bin] * m_imaginary[bin]);
                peak = MathF.Max(peak, magnitude);
            }

            float decibels = 20 * MathF.Log10((MathF.Sqrt(peak) / fullScale) + 1e-6f);
            m_targets[band] = Math.Clamp((decibels + 54f) / 54f, 0f, 1f);
        }
    }
}
