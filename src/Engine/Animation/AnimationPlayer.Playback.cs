/*
 * Advances a player by one frame: Step, called by AnimationSystem, turns elapsed time into a new
 * clip time, Sample writes the pose through cached setters, and RaiseMarks then reports the marks
 * passed. Play, CrossFade and Stop in the other half of the class prepare the state read here:
 * m_current, m_previous, the fade fields and m_generation. Handlers run inside Step and may call
 * those methods, so the code compares generations after each mark before it touches the playback
 * state again.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Animation;

public sealed partial class AnimationPlayer
{
    // A frame never walks more passes than this; a long stall skips the passes in between.
    private const int MaxPassesPerStep = 8;

    /// <summary>
    /// Shared by all players; a null entry records that a type has no method for that mark, so the
    /// reflection search is not repeated.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_markMethods = new();

    /// <summary>
    /// Incremented by Play, CrossFade and Stop; a value that differs from the copy taken in Step
    /// means a handler changed playback.
    /// </summary>
    private int m_generation;
    private bool m_firstStep;
    private double m_playClock;
    private bool m_fading;
    private double m_fadeElapsed;
    private double m_fadeDuration;

    internal void Step(EngineHost host)
    {
        // A fade keeps stepping after the incoming clip has ended, so the outgoing clip can still
        // blend out.
        if (!m_current.Playing && !m_fading)
        {
            return;
        }

        // The first step after Play covers only the time since Play, not the whole frame.
        double dt = m_firstStep ? Math.Max(0, Clock() - m_playClock) : (UseUnscaledTime ? host.Time.UnscaledDeltaTime : host.Time.DeltaTime);
        // Speed scales the fade as well as the clips, so speed 0 also holds a fade where it is.
        dt *= m_speed;
        m_firstStep = false;

        if (m_fading)
        {
            m_fadeElapsed += dt;
            MoveWithoutMarks(m_previous, dt);
        }

        if (!m_current.Playing)
        {
            Sample();
            return;
        }

        var state = m_current;
        var clip = state.Clip!;
        double length = clip.Length;
        // A looping clip of zero length takes the non-looping path, which avoids dividing by zero
        // below and completes at once.
        bool loops = clip.Loop && length > 0;
        double from = state.Time;
        double to = from + dt;
        bool inclusive = state.AtPassStart;
        int passes = 0;
        bool completes = false;
        if (loops)
        {
            // With length 2, from 1.5 and dt 3, to is 4.5: two passes end and the new time is 0.5.
            // The marks raised are then those in (1.5, 2], [0, 2] and [0, 0.5].
            passes = (int)Math.Floor(to / length);
            state.Time = to - (passes * length);
        }
        else
        {
            completes = to >= length;
            state.Time = Math.Min(to, length);
        }

        state.AtPassStart = false;
        Sample();

        int generation = m_generation;
        if (!loops)
        {
            if (RaiseMarks(clip, from, state.Time, inclusive, generation) && completes)
            {
                // Cleared before Completed is raised, so a handler that calls Play is not
                // overwritten afterwards.
                state.Playing = false;
                Completed?.Invoke(this, clip);
            }

            return;
        }

        for (int p = 0; p < passes; p++)
        {
            if (p >= MaxPassesPerStep)
            {
                // Counts the skipped passes without their marks: of 20 passes, 8 raise marks and
                // 12 are added here. The partial pass after the loop still raises its own.
                state.CompletedLoops += passes - p;
                break;
            }

            if (!RaiseMarks(clip, from, length, inclusive, generation))
            {
                // The state object is reused by Play, so going on would count old passes against
                // the newly started clip.
                return;
            }

            state.CompletedLoops++;
            from = 0;
            inclusive = true;
        }

        RaiseMarks(clip, from, state.Time, inclusive, generation);
    }

    /// <summary>
    /// Must follow the same time source as the delta in Step, because Begin stores this value and
    /// the first step subtracts it.
    /// </summary>
    private double Clock() => UseUnscaledTime ? Host.Time.UnscaledTime : Host.Time.Time;

    /// <summary>Raises the marks in (from, to] ([from, to] when the pass has just begun); false when a handler changed playback.</summary>
    private bool RaiseMarks(AnimationClip clip, double from, double to, bool inclusive, int generation)
    {
        var marks = clip.Marks;
        for (int i = 0; i < marks.Count; i++)
        {
            var mark = marks[i];
            if (mark.Time > to)
            {
                // Marks are kept in time order, so none after this one can be due.
                break;
            }

            if (mark.Time > from || (inclusive && mark.Time >= from))
            {
                Raise(mark);
                // Checked once the whole mark is delivered, so a change made in MarkReached still
                // lets the component methods for that mark run.
                if (m_generation != generation)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void Raise(AnimationMark mark)
    {
        MarkReached?.Invoke(this, mark);
        var components = SceneObject.Components;
        int count = components.Count;
        // Components added by a handler wait for the next mark, and the second bound keeps the
        // index valid when a handler removes some.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroying || component.IsDestroyed)
            {
                continue;
            }

            var method = s_markMethods.GetOrAdd((component.GetType(), mark.Name), static key => FindMethod(key.Item1, key.Item2));
            if (method is null)
            {
                continue;
            }

            try
            {
                method.Invoke(component, null);
            }
            catch (TargetInvocationException e)
            {
                // Reflection wraps what the method threw; logging the inner exception here lets
                // the remaining components still be called.
                Log.Exception(e.InnerException ?? e, $"Animation mark '{mark.Name}' on {component} failed");
            }
        }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Searches one class at a time because a lookup on the derived type does not return
        // private methods of its bases. Stopping at Component keeps that class's own methods out
        // of reach of mark names.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }

        return null;
    }

    private static void MoveWithoutMarks(PlayState state, double dt)
    {
        if (!state.Playing || state.Clip is null)
        {
            return;
        }

        double length = state.Clip.Length;
        double t = state.Time + dt;
        // The outgoing clip wraps or holds its end without counting loops or raising Completed.
        state.Time = state.Clip.Loop && length > 0 ? t % length : Math.Min(t, length);
    }

    /// <summary>Applies the current pose, blended with the outgoing clip while cross-fading.</summary>
    private void Sample()
    {
        var clip = m_current.Clip;
        if (clip is null)
        {
            return;
        }

        float time = (float)m_current.Time;
        float weight = 1f;
        var old = m_fading ? m_previous.Clip : null;
        float oldTime = (float)m_previous.Time;
        if (old is not null)
        {
            weight = m_fadeDuration > 0 ? (float)Math.Clamp(m_fadeElapsed / m_fadeDuration, 0, 1) : 1f;
        }

        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var setter = Binding(track);
            if (setter is null)
            {
                continue;
            }

            float value = track.Evaluate(time);
            // Weight drops below 1 only when old is set, which is why old needs no null check. A
            // quarter of the way through a fade from 10 to 20, the value is 12.5.
            if (weight < 1f && old!.FindTrack(track.Key) is { } from)
            {
                float start = from.Evaluate(oldTime);
                value = start + ((value - start) * weight);
            }

            setter(value);
        }

        if (old is null)
        {
            return;
        }

        if (weight >= 1f)
        {
            // The fade is closed after the tracks were written at full weight, so the last blended
            // frame is exactly the new clip's pose.
            m_fading = false;
            m_previous.Clip = null;
            return;
        }

        // Properties only the outgoing clip drives follow it until the fade ends.
        var oldTracks = old.Tracks;
        for (int i = 0; i < oldTracks.Count; i++)
        {
            var track = oldTracks[i];
            if (clip.FindTrack(track.Key) is null && Binding(track) is { } setter)
            {
                setter(track.Evaluate(oldTime));
            }
        }
    }

    private Action<float>? Binding(AnimationTrack track)
    {
        // Keys have the same form as in Bind, so a setter given there is used before Resolve is
        // tried. A failed lookup is stored as null, which limits the warning to one per key.
        if (m_bindings.TryGetValue(track.Key, out var setter))
        {
            return setter;
        }

        setter = AnimationBindings.Resolve(SceneObject, track.Path, track.Property, out var problem);
        if (setter is null)
        {
            Log.Warning($"[AnimationPlayer] '{SceneObject.Name}': track '{track.Property}' of '{track.Path}' is not bound: {problem}.");
        }

        m_bindings[track.Key] = setter;
        return setter;
    }
}
