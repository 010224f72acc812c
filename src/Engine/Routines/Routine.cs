using System.Collections;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Routines;

/// <summary>
/// A running routine: an iterator resumed frame by frame. Yielding another routine or a nested
/// iterator waits for it to finish. A routine stops with its component's object being
/// deactivated or destroyed.
/// </summary>
public sealed class Routine : IRoutineWait
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    /// <summary>The component that started the routine.</summary>
    public Component Owner { get; }

    /// <summary>True until the body ends, throws, or the routine is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    bool IRoutineWait.KeepWaiting => IsRunning;

    // What the routine waits on, decoded once when it yields.
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int YieldFrame;
    internal IRoutineWait? Wait;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Wait = null;
    }

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        Condition,
    }
}
