namespace Brandtune.Engine.Routines;

/// <summary>Yield to resume in the first frame where the condition holds (checked after updates).</summary>
public sealed class WaitUntil(Func<bool> condition) : IRoutineWait
{
    public bool KeepWaiting => !condition();
}
