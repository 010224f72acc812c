/*
 * Drives each component from New to Destroyed by moving its LifecycleState and raising the
 * matching callback through Call. Added, Activated, Deactivated and EnabledChanged report changes;
 * Wake and NotifyEnable turn them into Awake, OnEnable and an entry in the start queue.
 * EngineHost.RunFrame then calls RunStarts, RunUpdates twice (update, then late) and
 * ProcessDestroyQueue, in that order. Waking, enabling, starting and disabling move the state
 * before the callback, so a callback that re-enters this class sees the new state.
 * BeginDeferredWake and EndDeferredWake must be paired, since wake-ups are held back while their
 * depth is above zero.
 */
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Core;

/// <summary>
/// The life cycle of a host's components: wake-up (deferred while a scene builds), enable and
/// disable, the start queue, updates, broadcasts, and destruction marked at once and torn down at
/// the end of the frame. Each component's place in it is one <see cref="ComponentState"/>.
/// A callback that throws is logged and the frame goes on for everyone else.
/// </summary>
internal sealed class ComponentLifecycle
{
    private readonly EngineHost m_host;
    private readonly SnapshotList<Component> m_components = new();
    /// <summary>
    /// May hold a component twice, or one that is no longer waiting; RunStarts goes by the state,
    /// not by presence in this list.
    /// </summary>
    private readonly List<Component> m_pendingStart = [];
    private readonly List<Component> m_deferred = [];
    private readonly List<SceneObject> m_destroyObjects = [];
    private readonly List<Component> m_destroyComponents = [];
    private int m_deferDepth;
    private bool m_componentsRemoved;

    public ComponentLifecycle(EngineHost host) => m_host = host;

    /// <summary>
    /// The component is registered even when it can't wake yet; on an inactive object it stays New
    /// until Activated reports it.
    /// </summary>
    public void Added(Component c)
    {
        m_components.Add(c);
        if (m_deferDepth > 0)
        {
            m_deferred.Add(c);
            return;
        }

        if (c.SceneObject.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    public void BeginDeferredWake() => m_deferDepth++;

    public void EndDeferredWake()
    {
        // Only the outermost end wakes anything: after two nested begins the depth goes 2, 1, 0
        // and the first end returns here. The depth is already 0 while the loop runs, so a
        // component added by an Awake wakes at once instead of joining this list.
        if (--m_deferDepth > 0)
        {
            return;
        }

        // Components wake in the order they were added, once the whole scene exists.
        for (int i = 0; i < m_deferred.Count; i++)
        {
            var c = m_deferred[i];
            if (c.SceneObject.ActiveInHierarchy && !c.IsDestroyed)
            {
                Wake(c);
            }
        }

        m_deferred.Clear();
    }

    public void Activated(Component c)
    {
        // A component that has not woken is left to EndDeferredWake, which keeps the order of
        // adding; one already awake is enabled again without waiting.
        if (m_deferDepth > 0 && !c.IsAwake)
        {
            return;
        }

        Wake(c);
    }

    public void Deactivated(Component c)
    {
        m_host.Routines.StopAll(c);
        if (c.IsEnableNotified)
        {
            NotifyDisable(c);
        }
    }

    /// <summary>
    /// Acts only on a real change of the notified state, so OnEnable and OnDisable stay paired.
    /// Unlike Deactivated, it stops no routines.
    /// </summary>
    public void EnabledChanged(Component c)
    {
        if (!c.IsAwake || c.IsDestroying)
        {
            return;
        }

        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsEnableNotified)
        {
            NotifyEnable(c);
        }
        else if (!c.Enabled && c.IsEnableNotified)
        {
            NotifyDisable(c);
        }
    }

    public void Destroy(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        // Routines in the whole subtree stop now, while OnDisable and OnDestroy wait for
        // ProcessDestroyQueue.
        obj.MarkDestroying();
        StopRoutinesIn(obj);
        m_destroyObjects.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroying)
        {
            return;
        }

        component.MarkDestroying();
        m_host.Routines.StopAll(component);
        m_destroyComponents.Add(component);
    }

    public void TearDown(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Marking comes first because the checks below read the Destroying states. From
        // DestroyingEnabled, NotifyDisable moves to DestroyingDisabled, so the second check also
        // passes and OnDestroy follows OnDisable. DestroyingNew matches neither and gets no
        // callback.
        c.MarkDestroying();
        m_host.Routines.StopAll(c);
        if (c.LifecycleState == ComponentState.DestroyingEnabled)
        {
            NotifyDisable(c);
        }

        if (c.LifecycleState == ComponentState.DestroyingDisabled)
        {
            Call(c, LifecycleCallback.Destroy);
        }

        c.LifecycleState = ComponentState.Destroyed;
        // The component stays in m_components for now; ProcessDestroyQueue sweeps the list once
        // after all queued teardowns.
        m_componentsRemoved = true;
    }

    public void RunStarts()
    {
        // Start may enable further components; they start in this same pass.
        for (int i = 0; i < m_pendingStart.Count; i++)
        {
            // A component disabled before its first frame left the queue's state: it starts when next enabled.
            var c = m_pendingStart[i];
            if (c.LifecycleState == ComponentState.Starting)
            {
                // Set before Start runs, so a Start that disables its own component leaves it
                // Stopped, and enabling it later does not start it again. A component enabled,
                // disabled and enabled before this pass is queued twice: the first entry makes it
                // Running and the second is skipped.
                c.LifecycleState = ComponentState.Running;
                Call(c, LifecycleCallback.Start);
            }
        }

        m_pendingStart.Clear();
    }

    public void RunUpdates(bool late) =>
        m_components.ForEach(late ? LifecycleCallback.LateUpdate : LifecycleCallback.Update, static (c, callback) =>
        {
            // Checked per component as the pass reaches it, so one disabled by an earlier Update
            // in the same pass gets no call.
            if (c.LifecycleState == ComponentState.Running)
            {
                Call(c, callback);
            }
        });

    public void Broadcast(LifecycleCallback callback) =>
        m_components.ForEach(callback, static (c, callback) =>
        {
            if (c.IsActiveAndEnabled)
            {
                Call(c, callback);
            }
        });

    public void ProcessDestroyQueue()
    {
        // Destruction may destroy more (OnDestroy of one object destroying another): loop until quiet.
        while (m_destroyObjects.Count > 0 || m_destroyComponents.Count > 0)
        {
            if (m_destroyComponents.Count > 0)
            {
                // Copied and cleared before any callback runs, because OnDisable or OnDestroy may
                // queue more; those land in the emptied list and are taken by the next round.
                var comps = m_destroyComponents.ToArray();
                m_destroyComponents.Clear();
                foreach (var c in comps)
                {
                    TearDown(c);
                    // Detached only after teardown, so the callbacks run before the component is
                    // taken off its object.
                    c.SceneObject.RemoveComponent(c);
                }
            }

            if (m_destroyObjects.Count > 0)
            {
                var objs = m_destroyObjects.ToArray();
                m_destroyObjects.Clear();
                foreach (var o in objs)
                {
                    o.TearDown();
                }
            }
        }

        if (m_componentsRemoved)
        {
            m_componentsRemoved = false;
            m_components.RemoveAll(static c => c.IsDestroyed);
        }
    }

    private void Wake(Component c)
    {
        if (c.IsDestroying)
        {
            return;
        }

        if (c.LifecycleState == ComponentState.New)
        {
            // Leaving New before the call keeps Awake to one run, even if Awake itself causes
            // another Wake.
            c.LifecycleState = ComponentState.Disabled;
            Call(c, LifecycleCallback.Awake);
        }

        // Everything is tested again because Awake may have disabled, deactivated, destroyed or
        // already enabled the component.
        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsEnableNotified && !c.IsDestroying)
        {
            NotifyEnable(c);
        }
    }

    private void NotifyEnable(Component c)
    {
        // A Stopped component has had its Start, so it goes straight back to Running; any other
        // waits in the queue for RunStarts.
        if (c.LifecycleState == ComponentState.Stopped)
        {
            c.LifecycleState = ComponentState.Running;
        }
        else
        {
            c.LifecycleState = ComponentState.Starting;
            m_pendingStart.Add(c);
        }

        Call(c, LifecycleCallback.Enable);
    }

    /// <summary>
    /// Starting falls back to Disabled, not Stopped, so Start is still owed; its old queue entry
    /// remains and RunStarts passes over it.
    /// </summary>
    private static void NotifyDisable(Component c)
    {
        c.LifecycleState = c.LifecycleState switch
        {
            ComponentState.Starting => ComponentState.Disabled,
            ComponentState.Running => ComponentState.Stopped,
            ComponentState.DestroyingEnabled => ComponentState.DestroyingDisabled,
            var other => other,
        };
        Call(c, LifecycleCallback.Disable);
    }

    private void StopRoutinesIn(SceneObject obj)
    {
        m_host.Routines.StopAllOn(obj);
        foreach (var child in obj.Children)
        {
            StopRoutinesIn(child);
        }
    }

    private static void Call(Component c, LifecycleCallback callback)
    {
        // Because exceptions end here, callers can finish their state changes: when OnDisable
        // throws in TearDown, OnDestroy still runs.
        try
        {
            switch (callback)
            {
                case LifecycleCallback.Awake: c.Awake(); break;
                case LifecycleCallback.Enable: c.OnEnable(); break;
                case LifecycleCallback.Start: c.Start(); break;
                case LifecycleCallback.Update: c.Update(); break;
                case LifecycleCallback.LateUpdate: c.LateUpdate(); break;
                case LifecycleCallback.Disable: c.OnDisable(); break;
                case LifecycleCallback.Destroy: c.OnDestroy(); break;
                case LifecycleCallback.Paused: c.OnApplicationPause(true); break;
                case LifecycleCallback.Resumed: c.OnApplicationPause(false); break;
                case LifecycleCallback.FocusGained: c.OnApplicationFocus(true); break;
                case LifecycleCallback.FocusLost: c.OnApplicationFocus(false); break;
            }
        }
        catch (Exception e)
        {
            // One faulty component must not stop the frame for everyone else.
            Log.Exception(e, $"{c} {callback} failed");
        }
    }
}
