using Brandtune.Engine.Routines;

namespace Brandtune.Engine.Tweening;

/// <summary>Yield in a routine to resume once a tween has completed or been killed.</summary>
public sealed class WaitForTween(Tween tween) : IRoutineWait
{
    public bool KeepWaiting => tween.IsActive && !tween.IsComplete;
}
