namespace Brandtune.Engine.Animation;

/// <summary>
/// Keyframes of one float property. <see cref="Path"/> names the object, relative to the
/// player's object ("" for the object itself, "Content/Title" for a descendant);
/// <see cref="Property"/> names what is set (see <see cref="AnimationPlayer"/> for the names).
/// </summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] m_keys;

    public AnimationTrack(string path, string property, Interpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrEmpty(property);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }

        Path = path;
        Property = property;
        Interpolation = interpolation;
        m_keys = [.. keys.OrderBy(k => k.Time)];
        Key = $"{path}|{property}";
    }

    public string Path { get; }

    public string Property { get; }

    public Interpolation Interpolation { get; }

    public IReadOnlyList<Keyframe> Keys => m_keys;

    /// <summary>Time of the last key.</summary>
    public float EndTime => m_keys[^1].Time;

    /// <summary>What the track drives: path and property together.</summary>
    internal string Key { get; }

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after.</summary>
    public float Evaluate(float time)
    {
        var keys = m_keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float u = (time - a.Time) / (b.Time - a.Time);
                return Interpolation switch
                {
                    Interpolation.Step => a.Value,
                    Interpolation.Smooth => a.Value + ((b.Value - a.Value) * u * u * (3f - (2f * u))),
                    _ => a.Value + ((b.Value - a.Value) * u),
                };
            }
        }

        return keys[^1].Value;
    }
}
