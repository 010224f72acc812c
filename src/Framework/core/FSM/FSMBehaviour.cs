using Brandtune.Engine.Core;

namespace Korvane.Tools.FSM;

/// <summary>A per-object state machine: the current state is updated every frame.</summary>
public class FSMBehaviour : Component
{
    /// <summary>The current state, or null.</summary>
    protected IState? m_currentState;

    /// <summary>The current state, or null.</summary>
    public IState? CurrentState => m_currentState;

    /// <summary>Exits the current state, then makes <paramref name="newState"/> current and enters it.</summary>
    public virtual void ChangeState(IState? newState)
    {
        m_currentState?.Exit();
        m_currentState = newState;
        m_currentState?.Enter();
    }

    protected override void Update()
    {
        m_currentState?.Update();
    }
}
