/*
 * Checks the order in which FSMBehaviour calls its state's Enter, Update and Exit. The states
 * write into one shared list, so calls from different states can be compared as a single sequence.
 */
using Brandtune.Engine.Core;
using Korvane.Tools.FSM;

namespace Brandtune.Framework.Tests.Core;

public class FSMBehaviourTests : IDisposable
{
    private readonly EngineHost m_host = new();
    private readonly List<string> m_calls = [];

    public void Dispose() => m_host.Dispose();

    private sealed class State(string name, List<string> calls) : IState
    {
        public void Enter() => calls.Add(name + ".Enter");

        public void Update() => calls.Add(name + ".Update");

        public void Exit() => calls.Add(name + ".Exit");
    }

    [Fact]
    public void Changing_state_exits_the_old_one_before_entering_the_new_one_and_the_current_one_updates_every_frame()
    {
        var machine = new SceneObject("Machine").AddComponent<FSMBehaviour>();
        m_host.Step(1 / 60.0);
        Assert.Empty(m_calls);

        machine.ChangeState(new State("idle", m_calls));
        m_host.Step(1 / 60.0);
        machine.ChangeState(new State("run", m_calls));
        m_host.StepFrames(2);
        machine.ChangeState(null);
        m_host.Step(1 / 60.0);

        // One step in idle gives one update and two frames in run give two. Changing to null exits
        // run and enters nothing, so the last step adds no call.
        Assert.Equal(["idle.Enter", "idle.Update", "idle.Exit", "run.Enter", "run.Update", "run.Update", "run.Exit"], m_calls);
        Assert.Null(machine.CurrentState);
    }
}
