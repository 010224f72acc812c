using System.Numerics;
using Brandtune.Engine.Core;

namespace Korvane.FX.Rig;

/// <summary>
/// Multi-channel noise on a virtual camera: each axis wobbles on its own frequencies. The offset
/// is <see cref="AmplitudeGain"/> × <see cref="Amplitude"/> canvas units at most, at a speed of
/// <see cref="FrequencyGain"/> × <see cref="Frequency"/> cycles per second; gains of 0 keep it still.
/// </summary>
public sealed class CameraNoise : Component
{
    // Unrelated frequency ratios per channel, so the path does not visibly repeat.
    private const float RatioX1 = 1f;
    private const float RatioX2 = 2.31f;
    private const float RatioY1 = 1.37f;
    private const float RatioY2 = 2.89f;

    private float m_phase;

    /// <summary>Multiplier of <see cref="Amplitude"/>.</summary>
    public float AmplitudeGain { get; set; }

    /// <summary>Multiplier of <see cref="Frequency"/>.</summary>
    public float FrequencyGain { get; set; }

    /// <summary>Scene setting: the largest offset at a gain of 1, in canvas units.</summary>
    public float Amplitude { get; set; } = 12f;

    /// <summary>Scene setting: the base speed at a gain of 1, in cycles per second.</summary>
    public float Frequency { get; set; } = 1f;

    /// <summary>The offset of the current frame.</summary>
    public Vector2 Offset { get; private set; }

    protected override void Update()
    {
        m_phase += Host.Time.DeltaTime * FrequencyGain * Frequency * MathF.Tau;
        if (m_phase > 1000f * MathF.Tau)
        {
            m_phase -= 1000f * MathF.Tau;
        }

        float size = AmplitudeGain * Amplitude * 0.5f;
        Offset = new Vector2(
            size * (MathF.Sin(m_phase * RatioX1) + MathF.Sin((m_phase * RatioX2) + 1.3f)),
            size * (MathF.Sin((m_phase * RatioY1) + 0.7f) + MathF.Sin((m_phase * RatioY2) + 2.1f)));
    }
}
