using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Tweening;

/// <summary>
/// Creates and runs the tweens of one host, once per frame in the animation phase, in the order
/// they were created. Each tween is applied from the time elapsed since its creation on scaled
/// time, or on unscaled time when set so (it then keeps running at time scale 0).
/// </summary>
/// <remarks>
/// Kill rule: creating a tween never kills or changes another one, even one on the same target
/// and property. Both run; the one created later writes later in the frame, so it wins while both
/// play, and the older one takes over again if it is still running when the newer one ends.
/// Callers that replace an animation kill the old one first, by handle or with
/// <see cref="KillAll(object, bool)"/>. A tween whose target is a destroyed object, component or
/// rectangle is killed without completing before it writes again.
/// </remarks>
public sealed class TweenManager : IFrameSystem
{
    private readonly EngineHost m_host;
    private readonly List<Tween> m_tweens = [];

    internal TweenManager(EngineHost host) => m_host = host;

    /// <summary>Ease given to new property tweens (sequences, punches and shakes start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences that are still alive.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in m_tweens)
            {
                if (!t.IsKilled && t.Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Tweens a float from its current value to <paramref name="end"/>.</summary>
    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(this, FloatOps.Instance, getter, setter, end, duration);

    /// <summary>Tweens a 2-D vector from its current value to <paramref name="end"/>.</summary>
    public Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(this, Vector2Ops.Instance, getter, setter, end, duration);

    /// <summary>Tweens a 3-D vector from its current value to <paramref name="end"/>.</summary>
    public Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(this, Vector3Ops.Instance, getter, setter, end, duration);

    /// <summary>Tweens a colour (all four channels) from its current value to <paramref name="end"/>.</summary>
    public Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(this, ColorOps.Instance, getter, setter, end, duration);

    /// <summary>Swings a float around its current value; see <see cref="PunchTween{T}"/>.</summary>
    public PunchTween<float> Punch(Func<float> getter, Action<float> setter, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(this, FloatOps.Instance, getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Swings a 2-D vector around its current value; see <see cref="PunchTween{T}"/>.</summary>
    public PunchTween<Vector2> Punch(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(this, Vector2Ops.Instance, getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Swings a 3-D vector around its current value; see <see cref="PunchTween{T}"/>.</summary>
    public PunchTween<Vector3> Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(this, Vector3Ops.Instance, getter, setter, punch, duration, vibrato, elasticity);

    /// <summary>Shakes a float around its current value; see <see cref="ShakeTween{T}"/>.</summary>
    public ShakeTween<float> Shake(Func<float> getter, Action<float> setter, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(this, FloatOps.Instance, getter, setter, duration, strength, vibrato, randomness, fadeOut, m_host.Random);

    /// <summary>Shakes a 2-D vector around its current value; see <see cref="ShakeTween{T}"/>.</summary>
    public ShakeTween<Vector2> Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(this, Vector2Ops.Instance, getter, setter, duration, strength, vibrato, randomness, fadeOut, m_host.Random);

    /// <summary>Shakes a 3-D vector around its current value; see <see cref="ShakeTween{T}"/>.</summary>
    public ShakeTween<Vector3> Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        new(this, Vector3Ops.Instance, getter, setter, duration, strength, vibrato, randomness, fadeOut, m_host.Random);

    /// <summary>A new, empty sequence; fill it in the same frame.</summary>
    public Sequence Sequence() => new(this);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="seconds"/>, as a sequence that can be killed or set to unscaled time.</summary>
    public Sequence DelayedCall(float seconds, Action callback) => new Sequence(this).AppendInterval(seconds).AppendCallback(callback);

    /// <summary>Kills every tween aimed at <paramref name="target"/>, those inside sequences included; returns how many.</summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;

        // Kill callbacks may start new tweens on the same target: those are left alone.
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_tweens[i];
            if (t.IsKilled || t.Parent is not null)
            {
                continue;
            }

            if (Equals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
            else if (t is Sequence s)
            {
                killed += s.KillNested(target, complete);
            }
        }

        return killed;
    }

    /// <summary>Kills every tween of this host; returns how many top-level tweens were killed.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_tweens[i];
            if (!t.IsKilled && t.Parent is null)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>True while a live, unfinished tween (nested ones included) aims at <paramref name="target"/>; with <paramref name="playingOnly"/> paused ones do not count.</summary>
    public bool IsTweening(object target, bool playingOnly = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var t in m_tweens)
        {
            if (t.IsKilled || t.IsComplete || t.Parent is not null)
            {
                continue;
            }

            if ((Equals(t.Target, target) && (!playingOnly || t.IsPlaying)) || (t is Sequence s && s.HasNested(target, playingOnly)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pauses the top-level tweens aimed at <paramref name="target"/>; returns how many.</summary>
    public int PauseAll(object target) => ForTarget(target, pause: true);

    /// <summary>Resumes the paused top-level tweens aimed at <paramref name="target"/>; returns how many.</summary>
    public int PlayAll(object target) => ForTarget(target, pause: false);

    void IFrameSystem.RunFrame(EngineHost host)
    {
        // Tweens created by callbacks during this pass start running next frame.
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_tweens[i];
            if (t.IsKilled || t.Parent is not null || t.IsPaused)
            {
                continue;
            }

            if (IsGone(t.Target))
            {
                t.KillNow();
                continue;
            }

            try
            {
                t.Goto(Now(t.IsUnscaled) - t.ClockOrigin);
                if (t.IsComplete)
                {
                    t.KillNow();
                }
            }
            catch (Exception e)
            {
                // A failing setter or callback would fail again every frame: the tween stops here.
                Log.Exception(e, $"Tween {t} failed");
                t.KillNow();
            }
        }

        int kept = 0;
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (!t.IsKilled && t.Parent is null)
            {
                m_tweens[kept++] = t;
            }
        }

        m_tweens.RemoveRange(kept, m_tweens.Count - kept);
    }

    internal double Now(bool unscaled) => unscaled ? m_host.Time.UnscaledTime : m_host.Time.Time;

    internal void Register(Tween tween) => m_tweens.Add(tween);

    private static bool IsGone(object? target) => target switch
    {
        RectTransform rt => !rt.SceneObject.IsAlive,
        SceneObject o => !o.IsAlive,
        Component c => c.IsDestroying || c.IsDestroyed,
        _ => false,
    };

    private int ForTarget(object target, bool pause)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = 0;
        int count = m_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = m_tweens[i];
            if (t.IsKilled || t.Parent is not null || !Equals(t.Target, target) || t.IsPaused == pause)
            {
                continue;
            }

            if (pause)
            {
                t.Pause();
            }
            else
            {
                t.Play();
            }

            n++;
        }

        return n;
    }
}
