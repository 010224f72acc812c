using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Brandtune.Managers;

namespace Brandtune.UI;

/// <summary>
/// Bars that dance with the jingle, for players who cannot hear it: each bar is the loudness of
/// one pitch band (low to high) in the samples the jingle's source is playing right now, rising
/// fast and falling slowly. Silent, paused or stopped, the bars sink to their rest height.
/// </summary>
public sealed class JingleVisualiser : Component
{
    /// <summary>Samples read behind the play position for each analysis.</summary>
    public const int WindowFrames = 1024;

    /// <summary>The player whose source is read.</summary>
    public AudioPlayer? m_player;

    /// <summary>The bars, low pitches first; their height is set, their width and place are left alone.</summary>
    public RectTransform[] m_bars = [];

    /// <summary>Height of a bar at rest and at full loudness.</summary>
    public float m_minHeight = 14;

    public float m_maxHeight = 160;

    /// <summary>Lowest and highest band centres, in hertz.</summary>
    public float m_lowFrequency = 120;

    public float m_highFrequency = 4200;

    private readonly float[] m_window = new float[WindowFrames];
    private float[] m_levels = [];

    /// <summary>The bars' current levels, 0 (silence) to 1.</summary>
    public ReadOnlySpan<float> Levels => m_levels;

    protected override void Update()
    {
        if (m_levels.Length != m_bars.Length)
        {
            m_levels = new float[m_bars.Length];
        }

        bool heard = m_player is not null && ReadWindow(m_player);
        float dt = Host.Time.UnscaledDeltaTime;
        for (int i = 0; i < m_levels.Length; i++)
        {
            float target = heard ? BandLevel(i) : 0f;
            float rate = target > m_levels[i] ? 28f : 5f;
            m_levels[i] += (target - m_levels[i]) * MathF.Min(1f, rate * dt);
            var bar = m_bars[i];
            bar.SizeDelta = new Vector2(bar.SizeDelta.X, m_minHeight + ((m_maxHeight - m_minHeight) * m_levels[i]));
        }
    }

    // Copies the mono mix of the frames just played into the window; false when nothing plays.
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

            // A Hann window keeps one band's tone out of its neighbours.
            float hann = 0.5f - (0.5f * MathF.Cos(2 * MathF.PI * i / (WindowFrames - 1)));
            m_window[i] = sum / channels * hann * source.Volume;
        }

        return true;
    }

    // Goertzel magnitude of band i, in decibels mapped onto 0..1 (−54 dB to 0 dB of a full-scale tone).
    private float BandLevel(int band)
    {
        var clip = m_player!.Source.Clip!;
        float ratio = m_levels.Length > 1 ? (float)band / (m_levels.Length - 1) : 0f;
        float frequency = m_lowFrequency * MathF.Pow(m_highFrequency / m_lowFrequency, ratio);
        float omega = 2 * MathF.PI * frequency / clip.Frequency;
        float coefficient = 2 * MathF.Cos(omega);
        float s1 = 0, s2 = 0;
        for (int i = 0; i < WindowFrames; i++)
        {
            float s0 = m_window[i] + (coefficient * s1) - s2;
            s2 = s1;
            s1 = s0;
        }

        float power = (s1 * s1) + (s2 * s2) - (coefficient * s1 * s2);
        float amplitude = MathF.Sqrt(MathF.Max(0, power)) / (WindowFrames / 4f);
        float decibels = 20 * MathF.Log10(amplitude + 1e-6f);
        return Math.Clamp((decibels + 54f) / 54f, 0f, 1f);
    }
}
