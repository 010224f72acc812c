/*
 * Checks what BaseGameManager does when it starts, when the state changes and when a level is
 * completed. Components are added to scene objects, and one host step then lets them start.
 * StateManager and SaveManager are each optional: tests add them only where needed and check that
 * the manager copes without them.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Korvane.Core;

namespace Brandtune.Framework.Tests.Core;

public class BaseGameManagerTests : IDisposable
{
    private readonly TestHost m_test = new(StateManagerTests.WriteStateIds("""{"Ids":["menu","game"]}"""));

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Keeps each state id it is told of, so tests can compare both order and repeats.
    /// </summary>
    public sealed class RecordingGameManager : BaseGameManager
    {
        public readonly List<string> States = [];

        public override void OnStateChanged(string stateId) => States.Add(stateId);
    }

    [Fact]
    public void Start_sets_the_frame_rate_and_enters_menu()
    {
        var states = new SceneObject("States").AddComponent<StateManager>();
        // The callback sets the rate while the component is being added, before the step in which
        // the manager applies it.
        var manager = new SceneObject("Game").AddComponent<RecordingGameManager>(m => m.m_targetFramerate = 30);

        m_test.Host.Step(1 / 60.0);

        Assert.Equal(30, m_test.Host.Time.TargetFrameRate);
        Assert.Equal("menu", states.CurrentState);
        Assert.Equal(["menu"], manager.States);
        states.ChangeState("game");
        Assert.Equal(["menu", "game"], manager.States);
    }

    [Fact]
    public void Without_a_state_machine_start_only_sets_the_frame_rate()
    {
        var manager = new SceneObject("Game").AddComponent<RecordingGameManager>();
        m_test.Host.Step(1 / 60.0);

        // 60 is the manager's own default, as no rate was set here.
        Assert.Equal(60, m_test.Host.Time.TargetFrameRate);
        Assert.Empty(manager.States);
        Assert.Empty(m_test.Host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_destroyed_manager_stops_hearing_a_state_machine_that_lives_on()
    {
        var states = new SceneObject("States").AddComponent<StateManager>();
        var manager = new SceneObject("Game").AddComponent<RecordingGameManager>();
        m_test.Host.Step(1 / 60.0);

        manager.SceneObject.Destroy();
        // Destruction needs a frame to complete, so the state may only change after this step.
        m_test.Host.Step(1 / 60.0);
        states.ChangeState("game");

        Assert.Equal(["menu"], manager.States);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 3)]
    public void Completing_a_level_moves_on_only_when_won(bool hasWon, int expectedLevel)
    {
        var save = new SceneObject("Save").AddComponent<SaveManager>();
        var manager = new SceneObject("Game").AddComponent<RecordingGameManager>();
        m_test.Host.Step(1 / 60.0);
        // Forced after the step so that start-up cannot alter it: a win then goes from 3 to 4 and
        // a loss stays at 3.
        save.ForceLevel(3);

        manager.CompleteLevel(hasWon);

        Assert.Equal(expectedLevel, save.GetLevel());
    }

    [Fact]
    public void Completing_a_level_without_a_save_manager_does_nothing()
    {
        var manager = new SceneObject("Game").AddComponent<RecordingGameManager>();
        manager.CompleteLevel(true);
        // A missing key shows that not even a default level was written.
        Assert.False(m_test.Preferences.HasKey("Level"));
    }
}
