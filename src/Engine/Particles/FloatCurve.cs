namespace Brandtune.Engine.Particles;

/// <summary>A piecewise-linear curve through a few keys; flat before the first key and after the last.</summary>
public sealed class FloatCurve
{
    private readonly CurveKey[] m_keys;

    /// <summary>A curve through <paramref name="keys"/>, in any order; at least one.</summary>
    public FloatCurve(params CurveKey[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        m_keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<CurveKey> Keys => m_keys;

    /// <summary>A straight line from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static FloatCurve Linear(float start, float end) => new(new CurveKey(0f, start), new CurveKey(1f, end));

    public float Evaluate(float time)
    {
        var keys = m_keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Value : a.Value + ((b.Value - a.Value) * ((time - a.Time) / span));
            }
        }

        return keys[^1].Value;
    }
}
