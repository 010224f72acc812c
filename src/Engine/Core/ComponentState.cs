namespace Brandtune.Engine.Core;

/// <summary>Where a component is in its life cycle; <see cref="ComponentLifecycle"/> makes every move.</summary>
internal enum ComponentState
{
    /// <summary>Added; it has not found its object active yet, so it has not woken.</summary>
    New,

    /// <summary>Woken, not enabled and active, never started.</summary>
    Disabled,

    /// <summary>Enabled and active; its Start runs at the start of the next frame.</summary>
    Starting,

    /// <summary>Started, enabled and active: it gets updates.</summary>
    Running,

    /// <summary>Started, then disabled or deactivated.</summary>
    Stopped,

    /// <summary>Destroy was called before it ever woke: it goes without callbacks.</summary>
    DestroyingNew,

    /// <summary>Destroy was called while it was awake and not enabled: teardown raises OnDestroy.</summary>
    DestroyingDisabled,

    /// <summary>Destroy was called while it was enabled: teardown raises OnDisable, then OnDestroy.</summary>
    DestroyingEnabled,

    /// <summary>Torn down.</summary>
    Destroyed,
}
