using Brandtune.Engine.Timing;

namespace Korvane.Core;

/// <summary>Base of the scene's game manager: sets the frame rate and enters the first state.</summary>
public class BaseGameManager : SingletonMB<BaseGameManager>
{
    /// <summary>The state entered when the scene starts.</summary>
    public const string FirstState = "menu";

    /// <summary>Scene setting: frames per second the platform aims for.</summary>
    public int m_targetFramerate = 60;

    private StateManager? m_stateManager;

    /// <summary>Won: the stored level moves one on. Lost: nothing happens.</summary>
    public virtual void CompleteLevel(bool hasWon)
    {
        var save = SaveManager.Instance;
        if (hasWon && save is not null)
        {
            save.GoToNextLevel();
        }
    }

    /// <summary>Called after every accepted state change; does nothing here.</summary>
    public virtual void OnStateChanged(string stateId)
    {
    }

    /// <summary>Sets the frame rate, follows the state machine and enters "menu".</summary>
    protected override void Start()
    {
        Time.TargetFrameRate = m_targetFramerate;
        var states = StateManager.Instance;
        if (states is not null)
        {
            m_stateManager = states;
            states.OnStateChanged += OnStateChanged;
            states.ChangeState(FirstState);
        }
    }

    protected override void OnDestroy()
    {
        // A state machine that survives this scene must not keep calling a manager that is gone.
        if (m_stateManager is not null)
        {
            m_stateManager.OnStateChanged -= OnStateChanged;
            m_stateManager = null;
        }

        base.OnDestroy();
    }
}
