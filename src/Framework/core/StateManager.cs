using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Resources;

namespace Korvane.Core;

/// <summary>
/// The game's state machine: one current state id out of the "StateIds" list, the previous one for
/// rollback, and an event raised after every accepted change.
/// </summary>
public sealed class StateManager : SingletonMB<StateManager>
{
    /// <summary>The resource name of the list of valid state ids.</summary>
    public const string StateIdsResource = "StateIds";

    private StateIds? m_ids;
    private string? m_previousState;

    /// <summary>Raised after every accepted change, with the new state id; listeners run in subscription order.</summary>
    public event Action<string>? OnStateChanged;

    /// <summary>The current state id; null before the first change.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>
    /// Makes <paramref name="stateId"/> current and raises <see cref="OnStateChanged"/>; an id outside
    /// the list is logged and changes nothing. Changing to the current state is accepted.
    /// </summary>
    public void ChangeState(string? stateId)
    {
        if (m_ids is null || !m_ids.Contains(stateId))
        {
            Log.Error("[StateManager] Unknown State Id : " + stateId);
            return;
        }

        m_previousState = CurrentState;
        CurrentState = stateId;
        OnStateChanged?.Invoke(stateId!);
    }

    /// <summary>Changes back to the state before the last accepted change.</summary>
    public void RollbackState() => ChangeState(m_previousState);

    protected override void Awake()
    {
        base.Awake();
        var data = Resources.Load<IdListData>(StateIdsResource);
        if (data is null)
        {
            Log.Error("StateIds file not found in Resources");
            return;
        }

        m_ids = new StateIds { Ids = [.. data.Ids] };
        Resources.Release(data);
    }
}
