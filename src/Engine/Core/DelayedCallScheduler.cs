/*
 * Keeps a list of pending calls, each with its owner, reflected method, due time and the frame it
 * was scheduled in. Schedule resolves the name and appends an entry, Cancel and IsPending search
 * by owner and optional name, and EngineHost.RunFrame calls Tick after updates and routines to run
 * what is due. Due calls run in the order they were scheduled, not by due time.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Core;

/// <summary>
/// Delayed calls by method name on scaled time. A call scheduled from inside a delayed call runs
/// in a later frame, never the same one. Pending calls die with their component.
/// </summary>
public sealed class DelayedCallScheduler
{
    /// <summary>
    /// Shared by all hosts, hence concurrent. A failed lookup is stored as null, so the type
    /// hierarchy is searched once per type and name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    private readonly EngineHost m_host;
    private readonly List<Entry> m_entries = [];

    internal DelayedCallScheduler(EngineHost host) => m_host = host;

    internal void Schedule(Component owner, string methodName, float delaySeconds)
    {
        var method = s_methods.GetOrAdd((owner.GetType(), methodName), static key => FindMethod(key.Item1, key.Item2));
        if (method is null)
        {
            Log.Error($"Invoke: '{owner.GetType().Name}' has no parameterless method '{methodName}'.");
            return;
        }

        // A negative delay counts as 0. With delay 0 at time 2.0 in frame 10, the entry is due at
        // 2.0, but Tick skips it while the frame count is 10 and runs it in frame 11.
        m_entries.Add(new Entry(owner, methodName, method, m_host.Time.Time + Math.Max(0, delaySeconds), m_host.Time.FrameCount));
    }

    /// <summary>
    /// A null name matches every pending call of the owner.
    /// </summary>
    internal void Cancel(Component owner, string? methodName) =>
        m_entries.RemoveAll(e => e.Owner == owner && (methodName is null || e.Name == methodName));

    internal bool IsPending(Component owner, string? methodName)
    {
        foreach (var e in m_entries)
        {
            if (e.Owner == owner && (methodName is null || e.Name == methodName))
            {
                return true;
            }
        }

        return false;
    }

    internal void Tick()
    {
        if (m_entries.Count == 0)
        {
            return;
        }

        double now = m_host.Time.Time;
        int frame = m_host.Time.FrameCount;
        for (int i = 0; i < m_entries.Count; i++)
        {
            var e = m_entries[i];
            if (e.Owner.IsDestroyed || e.Owner.IsDestroying)
            {
                // Stepping back cancels the loop's increment, so the entry that slides into this
                // slot is not skipped.
                m_entries.RemoveAt(i--);
                continue;
            }

            if (e.DueTime > now || e.ScheduledFrame >= frame)
            {
                continue;
            }

            // Removed before the call, so a method that throws is not run again and one that
            // reschedules itself adds a fresh entry.
            m_entries.RemoveAt(i--);
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (TargetInvocationException ex)
            {
                // Reflection wraps what the method threw; the inner exception is the useful one to
                // log.
                Log.Exception(ex.InnerException ?? ex, $"Delayed call {e.Owner.GetType().Name}.{e.Name} failed");
            }

            // The call may have scheduled or cancelled entries; restart from the front.
            i = -1;
        }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Walks from the derived type up, one level at a time, because a lookup on the derived
        // type alone would miss private methods of its base classes. The most derived match wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null)
            {
                return m;
            }
        }

        return null;
    }

    private readonly record struct Entry(Component Owner, string Name, MethodInfo Method, double DueTime, int ScheduledFrame);
}
