using Brandtune.Engine.Routines;

namespace Brandtune.Engine.Scenes;

/// <summary>
/// A background scene load. Preparation runs off the main thread; progress stops at 0.9 until
/// <see cref="AllowActivation"/> is true, then the scene is built at the start of a frame.
/// </summary>
public sealed class SceneLoadOperation : IRoutineWait
{
    internal SceneLoadOperation(ISceneBuilder builder, Task preparation)
    {
        Builder = builder;
        Preparation = preparation;
    }

    internal ISceneBuilder Builder { get; }

    internal Task Preparation { get; }

    /// <summary>When false, the load holds at 0.9 progress after preparation.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>0 while preparing, 0.9 when prepared, 1 when the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>The loaded scene once done.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised on the main thread once the scene is active.</summary>
    public event Action<SceneLoadOperation>? OnCompleted;

    bool IRoutineWait.KeepWaiting => !IsDone;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        OnCompleted?.Invoke(this);
    }
}
