using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Input;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Routines;
using Brandtune.Engine.Scenes;
using Brandtune.Engine.Timing;

namespace Brandtune.Engine.Core;

/// <summary>
/// Runs the engine: owns scenes, time, input, routines and systems, and steps frames from a real
/// or manual clock. Everything runs on the thread that steps the host; the host is "current" on
/// that thread for the static facades (<see cref="Timing.Time"/>, <see cref="Log"/>, ...).
/// </summary>
public sealed partial class EngineHost : IDisposable
{
    [ThreadStatic]
    private static EngineHost? s_current;

    private readonly IClock m_clock;
    private readonly List<Component> m_components = [];
    private readonly List<Component> m_pendingStart = [];
    private readonly List<Component> m_deferred = [];
    private readonly List<SceneObject> m_destroyObjects = [];
    private readonly List<Component> m_destroyComponents = [];
    private readonly List<IFrameSystem>[] m_systems;
    private readonly List<Action> m_shutdown = [];
    private Component[] m_snapshot = new Component[64];
    private int m_deferDepth;
    private bool m_componentsRemoved;
    private bool m_disposed;

    public EngineHost(EngineHostOptions? options = null)
    {
        options ??= new EngineHostOptions();
        Options = options;
        m_clock = options.Clock ?? new ManualClock();
        m_systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < m_systems.Length; i++)
        {
            m_systems[i] = [];
        }

        Random = options.RandomSeed is int seed ? new RandomSource(seed) : RandomSource.FromClock();
        Screen.Resize(options.ScreenWidth, options.ScreenHeight);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        s_current = this;
    }

    /// <summary>The host running on this thread; throws when there is none.</summary>
    public static EngineHost Current => s_current ?? throw new InvalidOperationException("No engine host is running on this thread.");

    /// <summary>The host running on this thread, or null.</summary>
    public static EngineHost? CurrentOrNull => s_current;

    public EngineHostOptions Options { get; }

    public IClock Clock => m_clock;

    public GameTime Time { get; } = new();

    public SceneManager Scenes { get; }

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public RoutineScheduler Routines { get; }

    public DelayedCallScheduler DelayedCalls { get; }

    /// <summary>Completions from background threads, run at the start of the next frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>The engine-wide random source.</summary>
    public RandomSource Random { get; }

    /// <summary>What was logged while this host was current.</summary>
    public MemoryLogSink Log { get; } = new();

    /// <summary>Values of this host behind the process-wide static faces (<see cref="HostLocal{T}"/>).</summary>
    public HostLocals Locals { get; } = new();

    /// <summary>True while the window has focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True while the application is in the background.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Makes this host the current one on the calling thread.</summary>
    public void MakeCurrent() => s_current = this;

    /// <summary>Adds a system to run every frame at <paramref name="phase"/>, after those added before.</summary>
    public void AddSystem(FramePhase phase, IFrameSystem system) => m_systems[(int)phase].Add(system);

    /// <summary>Advances the manual clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds)
    {
        if (m_clock is not ManualClock manual)
        {
            throw new InvalidOperationException("Step needs a host on a manual clock; use RunFrame with a real clock.");
        }

        manual.Advance(seconds);
        RunFrame();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed.</summary>
    public void Advance(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameSeconds);
        int frames = (int)Math.Ceiling((seconds / frameSeconds) - 1e-9);
        for (int i = 0; i < frames; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public void StepFrames(int count, double frameSeconds = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, waiting for background work between
    /// frames instead of sleeping; false when <paramref name="timeout"/> of waiting passes first.
    /// </summary>
    public bool RunUntil(Func<bool> condition, TimeSpan timeout, double frameSeconds = 1.0 / 60.0)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            if (MainThread.PendingCount == 0 && MainThread.OutstandingWork > 0)
            {
                MainThread.WaitForPost(TimeSpan.FromMilliseconds(50));
            }

            if (m_clock is ManualClock)
            {
                Step(frameSeconds);
            }
            else
            {
                RunFrame();
            }
        }

        return true;
    }

    /// <summary>Runs one frame at the clock's current time.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        s_current = this;
        Time.BeginFrame(m_clock.CurrentTime);
        MainThread.Drain();
        Input.BeginFrame();
        Scenes.ProcessPendingLoads();
        RunSystems(FramePhase.Input);
        RunStarts();
        RunComponents(update: true);
        RunSystems(FramePhase.Update);
        Routines.Tick();
        DelayedCalls.Tick();
        RunSystems(FramePhase.Animation);
        RunComponents(update: false);
        RunSystems(FramePhase.Layout);
        RunSystems(FramePhase.Render);
        Routines.TickEndOfFrame();
        ProcessDestroyQueue();
        RunSystems(FramePhase.Audio);
    }

    /// <summary>Tells every active component that the window gained or lost focus.</summary>
    public void SetFocus(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }

        HasFocus = focused;
        Broadcast(focused ? Callback.FocusGained : Callback.FocusLost);
    }

    /// <summary>Tells every active component that the application went to (true) or came back from (false) the background.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Broadcast(paused ? Callback.Paused : Callback.Resumed);
    }

    /// <summary>Tears every scene down (disable and destroy callbacks run) and releases the host.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        s_current = this;
        foreach (var scene in Scenes.LoadedScenes.ToArray())
        {
            for (int i = scene.RootObjects.Count - 1; i >= 0; i--)
            {
                scene.RootObjects[i].MarkDestroying();
                scene.RootObjects[i].TearDown();
            }
        }

        for (int i = m_shutdown.Count - 1; i >= 0; i--)
        {
            try
            {
                m_shutdown[i]();
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, "Shutting a subsystem down failed");
            }
        }

        m_shutdown.Clear();
        Locals.Clear();
        m_disposed = true;
        if (s_current == this)
        {
            s_current = null;
        }
    }

    /// <summary>Runs <paramref name="shutdown"/> when the host is disposed, after the scenes are torn down; the last registered runs first.</summary>
    internal void OnDispose(Action shutdown) => m_shutdown.Add(shutdown);

    internal void Destroy(SceneObject obj)
    {
        if (!obj.IsAlive)
        {
            return;
        }

        obj.MarkDestroying();
        StopRoutinesIn(obj);
        m_destroyObjects.Add(obj);
    }

    internal void Destroy(Component component)
    {
        if (component.IsDestroying || component.IsDestroyed)
        {
            return;
        }

        component.MarkDestroying();
        Routines.StopAll(component);
        m_destroyComponents.Add(component);
    }

    internal void BeginDeferredWake() => m_deferDepth++;

    internal void EndDeferredWake()
    {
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

    internal void OnComponentAdded(Component c)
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

    internal void OnActivated(Component c)
    {
        if (m_deferDepth > 0 && !c.IsAwake)
        {
            return;
        }

        Wake(c);
    }

    internal void OnDeactivated(Component c)
    {
        Routines.StopAll(c);
        if (c.IsEnableNotified)
        {
            NotifyDisable(c);
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.IsAwake || c.IsDestroying || c.IsDestroyed)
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

    internal void TearDownComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        c.MarkDestroying();
        Routines.StopAll(c);
        if (c.IsEnableNotified)
        {
            NotifyDisable(c);
        }

        if (c.IsAwake)
        {
            Call(c, Callback.Destroy);
        }

        c.IsDestroyed = true;
        m_componentsRemoved = true;
    }

    private void Wake(Component c)
    {
        if (c.IsDestroying || c.IsDestroyed)
        {
            return;
        }

        if (!c.IsAwake)
        {
            c.IsAwake = true;
            Call(c, Callback.Awake);
        }

        if (c.Enabled && c.SceneObject.ActiveInHierarchy && !c.IsEnableNotified && !c.IsDestroying)
        {
            NotifyEnable(c);
        }
    }

    private void NotifyEnable(Component c)
    {
        c.IsEnableNotified = true;
        Call(c, Callback.Enable);
        if (!c.IsStarted && !c.IsPendingStart)
        {
            c.IsPendingStart = true;
            m_pendingStart.Add(c);
        }
    }

    private void NotifyDisable(Component c)
    {
        c.IsEnableNotified = false;
        Call(c, Callback.Disable);
    }

    private void StopRoutinesIn(SceneObject obj)
    {
        Routines.StopAllOn(obj);
        foreach (var child in obj.Children)
        {
            StopRoutinesIn(child);
        }
    }

    private void RunStarts()
    {
        // Start may enable further components; they start in this same pass.
        for (int i = 0; i < m_pendingStart.Count; i++)
        {
            var c = m_pendingStart[i];
            if (c.IsStarted || c.IsDestroying || c.IsDestroyed)
            {
                c.IsPendingStart = false;
                continue;
            }

            if (!c.IsEnableNotified)
            {
                // Disabled before its first frame: it starts when next enabled.
                c.IsPendingStart = false;
                continue;
            }

            c.IsPendingStart = false;
            c.IsStarted = true;
            Call(c, Callback.Start);
        }

        m_pendingStart.Clear();
    }

    private void RunComponents(bool update)
    {
        int count = m_components.Count;
        if (m_snapshot.Length < count)
        {
            Array.Resize(ref m_snapshot, Math.Max(count, m_snapshot.Length * 2));
        }

        m_components.CopyTo(m_snapshot);
        var callback = update ? Callback.Update : Callback.LateUpdate;
        for (int i = 0; i < count; i++)
        {
            var c = m_snapshot[i];
            m_snapshot[i] = null!;
            if (c.IsStarted && c.IsEnableNotified && !c.IsDestroying)
            {
                Call(c, callback);
            }
        }
    }

    private void RunSystems(FramePhase phase)
    {
        var list = m_systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].RunFrame(this);
            }
            catch (Exception e)
            {
                Diagnostics.Log.Exception(e, $"{list[i].GetType().Name} failed");
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destruction may destroy more (OnDestroy of one object destroying another): loop until quiet.
        while (m_destroyObjects.Count > 0 || m_destroyComponents.Count > 0)
        {
            if (m_destroyComponents.Count > 0)
            {
                var comps = m_destroyComponents.ToArray();
                m_destroyComponents.Clear();
                foreach (var c in comps)
                {
                    TearDownComponent(c);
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

    private void Broadcast(Callback callback)
    {
        var all = m_components.ToArray();
        foreach (var c in all)
        {
            if (c.IsEnableNotified && !c.IsDestroying)
            {
                Call(c, callback);
            }
        }
    }

    private static void Call(Component c, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: c.Awake(); break;
                case Callback.Enable: c.OnEnable(); break;
                case Callback.Start: c.Start(); break;
                case Callback.Update: c.Update(); break;
                case Callback.LateUpdate: c.LateUpdate(); break;
                case Callback.Disable: c.OnDisable(); break;
                case Callback.Destroy: c.OnDestroy(); break;
                case Callback.Paused: c.OnApplicationPause(true); break;
                case Callback.Resumed: c.OnApplicationPause(false); break;
                case Callback.FocusGained: c.OnApplicationFocus(true); break;
                case Callback.FocusLost: c.OnApplicationFocus(false); break;
            }
        }
        catch (Exception e)
        {
            // One faulty component must not stop the frame for everyone else.
            Diagnostics.Log.Exception(e, $"{c} {callback} failed");
        }
    }

    private enum Callback
    {
        Awake,
        Enable,
        Start,
        Update,
        LateUpdate,
        Disable,
        Destroy,
        Paused,
        Resumed,
        FocusGained,
        FocusLost,
    }
}
