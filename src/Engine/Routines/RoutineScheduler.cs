using System.Collections;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Routines;

/// <summary>
/// Resumes routines once per frame, after updates: waits for the next frame, scaled seconds,
/// real-time seconds, conditions and other routines. End-of-frame waits resume after rendering.
/// A routine yielded in frame N resumes in frame N+1 at the earliest.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineHost m_host;
    private readonly SnapshotList<Routine> m_routines = new();

    internal RoutineScheduler(EngineHost host) => m_host = host;

    /// <summary>Number of routines still running.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in m_routines)
            {
                if (r.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroying || owner.IsDestroyed)
        {
            Log.Error($"Routine of '{owner}' could not start: its object is inactive or destroyed.");
            routine.Stop();
            return routine;
        }

        m_routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in m_routines)
        {
            if (r.Owner == owner)
            {
                r.Stop();
            }
        }
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in m_routines)
        {
            if (r.Owner.SceneObject == obj)
            {
                r.Stop();
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over (not end-of-frame ones).</summary>
    internal void Tick() => Resume(endOfFrame: false);

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    internal void TickEndOfFrame() => Resume(endOfFrame: true);

    // A resumed routine may start or stop others: the walk is over a snapshot.
    private void Resume(bool endOfFrame)
    {
        m_routines.ForEach((this, endOfFrame), static (r, state) => state.Item1.ResumeIfReady(r, state.endOfFrame));
        m_routines.RemoveAll(static r => !r.IsRunning);
    }

    private void ResumeIfReady(Routine r, bool endOfFrame)
    {
        if (!r.IsRunning || (r.Kind == Routine.WaitKind.EndOfFrame) != endOfFrame)
        {
            return;
        }

        var time = m_host.Time;
        bool ready = r.Kind switch
        {
            Routine.WaitKind.NextFrame => time.FrameCount > r.YieldFrame,
            Routine.WaitKind.ScaledTime => time.FrameCount > r.YieldFrame && time.Time >= r.ResumeAt,
            Routine.WaitKind.RealTime => time.FrameCount > r.YieldFrame && time.RealtimeSinceStartup >= r.ResumeAt,
            Routine.WaitKind.EndOfFrame => true,
            _ => time.FrameCount > r.YieldFrame && !r.Wait!.KeepWaiting,
        };

        if (ready)
        {
            Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        var time = m_host.Time;
        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of '{r.Owner}' failed");
                r.Stop();
                return;
            }

            if (!r.IsRunning)
            {
                return;
            }

            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.Stop();
                    return;
                }

                // The nested body finished: the parent continues in the same frame.
                continue;
            }

            r.YieldFrame = time.FrameCount;
            r.Wait = null;
            switch (top.Current)
            {
                case null:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds s:
                    r.Kind = Routine.WaitKind.ScaledTime;
                    r.ResumeAt = time.Time + s.Seconds;
                    return;
                case WaitForSecondsRealtime s:
                    r.Kind = Routine.WaitKind.RealTime;
                    r.ResumeAt = time.RealtimeSinceStartup + s.Seconds;
                    return;
                case WaitForEndOfFrame:
                    r.Kind = Routine.WaitKind.EndOfFrame;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IRoutineWait wait:
                    if (!wait.KeepWaiting && wait is Routine)
                    {
                        // A finished routine is no reason to lose a frame.
                        continue;
                    }

                    r.Kind = Routine.WaitKind.Condition;
                    r.Wait = wait;
                    return;
                default:
                    r.Kind = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
