using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Animation;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object and the objects below it, one at a
/// time (two while cross-fading), in the animation phase.
/// </summary>
/// <remarks>
/// Track properties: "AnchoredPosition.X", "AnchoredPosition.Y", "SizeDelta.X", "SizeDelta.Y",
/// "LocalScale" (both axes), "LocalScale.X", "LocalScale.Y", "LocalRotation", "Active" (active
/// from 0.5 up), or "Type.Property" for a public settable float or bool property of a component
/// of that type name on the object; <see cref="Bind"/> adds any other setter.
/// Each frame the pose at the new time is applied first, then the marks passed since the last
/// frame are raised in time order, exactly once per pass even when one frame jumps over several
/// marks or passes, then completion. A mark raises <see cref="MarkReached"/> and calls the
/// parameterless method of that name on the components of this object. Playing another clip
/// from a mark handler stops the rest of the frame's marks of the old clip.
/// </remarks>
public sealed partial class AnimationPlayer : Component
{
    private readonly Dictionary<string, AnimationClip> m_clips = [];
    private readonly Dictionary<string, Action<float>?> m_bindings = [];
    private readonly PlayState m_current = new();
    private readonly PlayState m_previous = new();
    private bool m_registered;
    private float m_speed = 1f;

    /// <summary>Multiplier of playback time (0 holds the pose).</summary>
    public float Speed
    {
        get => m_speed;
        set
        {
            if (!(value >= 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Playback speed must be zero or positive.");
            }

            m_speed = value;
        }
    }

    /// <summary>Runs on unscaled time, so it keeps playing at time scale 0.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>A clip played whenever the component becomes enabled and active.</summary>
    public string? AutoPlayClip { get; set; }

    /// <summary>Raised for each mark passed, before the mark's method is called on the object's components.</summary>
    public event Action<AnimationPlayer, AnimationMark>? MarkReached;

    /// <summary>Raised once when a clip that does not loop reaches its end.</summary>
    public event Action<AnimationPlayer, AnimationClip>? Completed;

    public IReadOnlyDictionary<string, AnimationClip> Clips => m_clips;

    /// <summary>The clip played or last played, or null.</summary>
    public AnimationClip? CurrentClip => m_current.Clip;


    /// <summary>Seconds into the current pass of the current clip.</summary>
    public float Time => (float)m_current.Time;

    /// <summary>Fraction of the current pass played, 0..1.</summary>
    public float NormalizedTime => m_current.Clip is { Length: > 0f } clip ? (float)(m_current.Time / clip.Length) : 1f;

    /// <summary>Passes of a looping clip played to their end since it was started.</summary>
    public int CompletedLoops => m_current.CompletedLoops;

    /// <summary>A clip is playing (not stopped and, for a clip that does not loop, not at its end).</summary>
    public bool IsPlaying() => m_current.Playing;

    /// <summary>True while the clip named <paramref name="name"/> is the one playing.</summary>
    public bool IsPlaying(string name) => m_current.Playing && m_current.Clip?.Name == name;

    /// <summary>Adds (or replaces) a clip under its name.</summary>
    public AnimationPlayer AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        m_clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Makes tracks on <paramref name="property"/> of the object at <paramref name="path"/> call <paramref name="setter"/>.</summary>
    public void Bind(string path, string property, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        m_bindings[$"{path}|{property}"] = setter;
    }

    /// <summary>Plays the clip named <paramref name="name"/> from <paramref name="normalizedTime"/> of it; false (and a warning) when there is none.</summary>
    public bool Play(string name, float normalizedTime = 0f)
    {
        if (!TryGetClip(name, out var clip))
        {
            return false;
        }

        m_generation++;
        m_fading = false;
        Begin(m_current, clip, normalizedTime);
        return true;
    }

    /// <summary>Plays <paramref name="name"/>, blending from the current pose over <paramref name="seconds"/>.</summary>
    public bool CrossFade(string name, float seconds)
    {
        if (seconds <= 0f || !m_current.Playing)
        {
            return Play(name);
        }

        if (!TryGetClip(name, out var clip))
        {
            return false;
        }

        m_generation++;

        // The outgoing state keeps running, without marks, until the fade ends.
        m_previous.CopyFrom(m_current);
        m_fading = true;
        m_fadeElapsed = 0;
        m_fadeDuration = seconds;
        Begin(m_current, clip, 0f);
        return true;
    }

    /// <summary>Stops playback; the pose stays as it is.</summary>
    public void Stop()
    {
        m_generation++;
        m_current.Playing = false;
        m_fading = false;
    }

    protected internal override void OnEnable()
    {
        Host.Animations.Add(this);
        m_registered = true;
        if (AutoPlayClip is not null)
        {
            Play(AutoPlayClip);
        }
    }

    protected internal override void OnDisable() => Unregister();

    protected internal override void OnDestroy() => Unregister();

    private void Unregister()
    {
        if (m_registered)
        {
            m_registered = false;
            Host.Animations.Remove(this);
        }
    }

    private bool TryGetClip(string name, out AnimationClip clip)
    {
        if (m_clips.TryGetValue(name, out clip!))
        {
            return true;
        }

        Log.Warning($"[AnimationPlayer] '{SceneObject.Name}' has no clip named '{name}'.");
        return false;
    }

    private void Begin(PlayState state, AnimationClip clip, float normalizedTime)
    {
        state.Clip = clip;
        state.Time = Math.Clamp(normalizedTime, 0f, 1f) * clip.Length;
        state.Playing = true;
        state.AtPassStart = true;
        state.CompletedLoops = 0;
        m_firstStep = true;
        m_playClock = Clock();
    }

    private sealed class PlayState
    {
        public AnimationClip? Clip;
        public double Time;
        public bool Playing;

        /// <summary>Marks at exactly <see cref="Time"/> are still due (the pass has just begun).</summary>
        public bool AtPassStart;

        public int CompletedLoops;

        public void CopyFrom(PlayState other)
        {
            Clip = other.Clip;
            Time = other.Time;
            Playing = other.Playing;
            AtPassStart = other.AtPassStart;
            CompletedLoops = other.CompletedLoops;
        }
    }
}
