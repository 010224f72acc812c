namespace Korvane.Tools.FSM;

/// <summary>One state of an <see cref="FSMBehaviour"/>.</summary>
public interface IState
{
    /// <summary>Called when the state becomes current.</summary>
    void Enter();

    /// <summary>Called every frame while the state is current.</summary>
    void Update();

    /// <summary>Called when another state replaces this one.</summary>
    void Exit();
}
