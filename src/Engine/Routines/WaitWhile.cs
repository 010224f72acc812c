namespace Brandtune.Engine.Routines;

/// <summary>Yield to resume in the first frame where the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IRoutineWait
{
    public bool KeepWaiting => condition();
}
