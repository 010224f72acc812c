namespace Brandtune.Engine.Core;

/// <summary>The component callbacks the life cycle raises.</summary>
internal enum LifecycleCallback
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
