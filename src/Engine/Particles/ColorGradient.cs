using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Particles;

/// <summary>Colours blended linearly between a few keys; flat before the first key and after the last.</summary>
public sealed class ColorGradient
{
    private readonly GradientKey[] m_keys;

    /// <summary>A gradient through <paramref name="keys"/>, in any order; at least one.</summary>
    public ColorGradient(params GradientKey[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        m_keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<GradientKey> Keys => m_keys;

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static ColorGradient Linear(Color start, Color end) => new(new GradientKey(0f, start), new GradientKey(1f, end));

    /// <summary>Keeps <paramref name="color"/> and fades it out to transparent.</summary>
    public static ColorGradient FadeOut(Color color) => Linear(color, color.WithAlpha(0f));

    public Color Evaluate(float time)
    {
        var keys = m_keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
            }
        }

        return keys[^1].Color;
    }
}
