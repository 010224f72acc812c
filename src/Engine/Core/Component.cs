using System.Collections;
using Brandtune.Engine.Routines;

namespace Brandtune.Engine.Core;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Life cycle, in order: <see cref="Awake"/>
/// (once, when the object is first active), <see cref="OnEnable"/>, <see cref="Start"/> (once,
/// before the first update), then every frame <see cref="Update"/> and <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when disabled or deactivated, <see cref="OnDestroy"/> once at teardown.
/// </summary>
public abstract class Component
{
    private bool m_enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public string Name => SceneObject.Name;

    public RectTransform Transform => SceneObject.Transform;

    public EngineHost Host => SceneObject.Host;

    /// <summary>Enabled components receive updates; toggling raises enable/disable when the object is active.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value)
            {
                return;
            }

            m_enabled = value;
            Host.Lifecycle.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, awake, alive and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => LifecycleState is ComponentState.Starting or ComponentState.Running;

    /// <summary>Destroy was called on this component or its object (also true once torn down).</summary>
    public bool IsDestroying => LifecycleState >= ComponentState.DestroyingNew;

    /// <summary>The component has been torn down.</summary>
    public bool IsDestroyed => LifecycleState == ComponentState.Destroyed;

    /// <summary>Where the component is in its life cycle; moved only by the host's <see cref="ComponentLifecycle"/>.</summary>
    internal ComponentState LifecycleState { get; set; }

    internal bool IsAwake => LifecycleState is not (ComponentState.New or ComponentState.DestroyingNew or ComponentState.Destroyed);

    /// <summary>OnEnable was the last of OnEnable and OnDisable it received.</summary>
    internal bool IsEnableNotified => LifecycleState is ComponentState.Starting or ComponentState.Running or ComponentState.DestroyingEnabled;

    /// <summary>Called once, when the component first finds its object active.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called whenever the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once, at the start of the first frame in which the component is active and enabled.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame while active and enabled.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame after all updates, routines and animations.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when the component stops being enabled and active, and before destruction.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once when the component is torn down, if it ever woke.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application was sent to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>The window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }

    /// <summary>Starts a routine; its body runs at once up to the first yield.</summary>
    public Routine StartRoutine(IEnumerator body) => Host.Routines.Start(this, body);

    /// <summary>Stops a routine started by this component; stopping a finished one does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Host.DelayedCalls.Schedule(this, methodName, delaySeconds);

    /// <summary>Cancels pending delayed calls of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => Host.DelayedCalls.Cancel(this, methodName);

    /// <summary>Cancels every pending delayed call on this component.</summary>
    public void CancelInvoke() => Host.DelayedCalls.Cancel(this, null);

    /// <summary>True while a delayed call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => Host.DelayedCalls.IsPending(this, methodName);

    /// <summary>True while any delayed call on this component is pending.</summary>
    public bool IsInvoking() => Host.DelayedCalls.IsPending(this, null);

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Host.Lifecycle.Destroy(this);

    /// <summary>The first live, active component of type T in the loaded scenes of the current host.</summary>
    public static T? FindFirst<T>(bool includeInactive = false)
        where T : class => EngineHost.Current.Scenes.FindFirst<T>(includeInactive);

    internal void MarkDestroying() => LifecycleState = LifecycleState switch
    {
        ComponentState.New => ComponentState.DestroyingNew,
        ComponentState.Disabled or ComponentState.Stopped => ComponentState.DestroyingDisabled,
        ComponentState.Starting or ComponentState.Running => ComponentState.DestroyingEnabled,
        var marked => marked,
    };

    public override string ToString() => $"{SceneObject?.Name}:{GetType().Name}";
}
