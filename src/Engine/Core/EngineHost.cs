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
    private readonly List<IFrameSystem>[] m_systems;
    private readonly List<Action> m_shutdown = [];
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

        Lifecycle = new ComponentLifecycle(this);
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

    /// <summary>The life cycle of this host's components.</summary>
    internal ComponentLifecycle Lifecycle { get; }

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
        Lifecycle.RunStarts();
        Lifecycle.RunUpdates(late: false);
        RunSystems(FramePhase.Update);
        Routines.Tick();
        DelayedCalls.Tick();
        RunSystems(FramePhase.Animation);
        Lifecycle.RunUpdates(late: true);
        RunSystems(FramePhase.Layout);
        RunSystems(FramePhase.Render);
        Routines.TickEndOfFrame();
        Lifecycle.ProcessDestroyQueue();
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
        Lifecycle.Broadcast(focused ? LifecycleCallback.FocusGained : LifecycleCallback.FocusLost);
    }

    /// <summary>Tells every active component that the application went to (true) or came back from (false) the background.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        Lifecycle.Broadcast(paused ? LifecycleCallback.Paused : LifecycleCallback.Resumed);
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
}
