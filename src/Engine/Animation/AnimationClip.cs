namespace Brandtune.Engine.Animation;

/// <summary>A named animation: float tracks, marked moments, a length and whether it loops. Build it before playing it.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> m_tracks = [];
    private readonly List<AnimationMark> m_marks = [];
    private readonly Dictionary<string, AnimationTrack> m_byKey = [];
    private float m_length;

    /// <summary>A clip; a <paramref name="length"/> of 0 takes the time of its last key or mark.</summary>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        m_length = length;
        ExplicitLength = length > 0f;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Plays again from the start each time it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds of one pass.</summary>
    public float Length => m_length;

    public IReadOnlyList<AnimationTrack> Tracks => m_tracks;

    /// <summary>Marked moments in time order (ties in the order added).</summary>
    public IReadOnlyList<AnimationMark> Marks => m_marks;

    private bool ExplicitLength { get; }

    /// <summary>Adds a track; a second track on the same path and property replaces the first.</summary>
    public AnimationClip AddTrack(AnimationTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        if (m_byKey.Remove(track.Key, out var old))
        {
            m_tracks.Remove(old);
        }

        m_tracks.Add(track);
        m_byKey[track.Key] = track;
        Grow(track.EndTime);
        return this;
    }

    /// <summary>Adds a track of <paramref name="keys"/> on <paramref name="property"/> of the object at <paramref name="path"/>.</summary>
    public AnimationClip AddTrack(string path, string property, Interpolation interpolation, params Keyframe[] keys) =>
        AddTrack(new AnimationTrack(path, property, interpolation, keys));

    /// <summary>Adds a marked moment at <paramref name="time"/>.</summary>
    public AnimationClip AddMark(float time, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        ArgumentException.ThrowIfNullOrEmpty(name);
        int at = m_marks.Count;
        while (at > 0 && m_marks[at - 1].Time > time)
        {
            at--;
        }

        m_marks.Insert(at, new AnimationMark(time, name));
        Grow(time);
        return this;
    }

    internal AnimationTrack? FindTrack(string key) => m_byKey.GetValueOrDefault(key);

    private void Grow(float time)
    {
        if (!ExplicitLength)
        {
            m_length = Math.Max(m_length, time);
        }
    }
}
