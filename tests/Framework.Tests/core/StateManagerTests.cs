/*
 * Checks StateManager, which accepts only ids listed in StateIds.json, raises each accepted change
 * and remembers one previous state for rollback. The constructor writes the list into the host's
 * folder before any manager exists. Each test creates its own manager, drives ChangeState and
 * RollbackState, then compares the current state, the raised ids and the logged errors.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Korvane.Core;

namespace Brandtune.Framework.Tests.Core;

public class StateManagerTests : IDisposable
{
    /// <summary>
    /// The rejected id follows directly, so for a null or empty id the message is exactly this
    /// text.
    /// </summary>
    private const string UnknownId = "[StateManager] Unknown State Id : ";

    private readonly TestHost m_test;
    private readonly List<string> m_raised = [];

    public StateManagerTests() => m_test = new TestHost(WriteStateIds("""{"Ids":["menu","game","success","failed"]}"""));

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Returns an action that writes the list into whatever folder the host passes in;
    /// BaseGameManagerTests uses it too.
    /// </summary>
    internal static Action<string> WriteStateIds(string json) =>
        folder => File.WriteAllText(Path.Combine(folder, "StateIds.json"), json);

    /// <summary>
    /// The recorder subscribes first, so listeners added by a test come after it.
    /// </summary>
    private StateManager CreateStates()
    {
        var states = new SceneObject("States").AddComponent<StateManager>();
        states.OnStateChanged += m_raised.Add;
        return states;
    }

    /// <summary>
    /// Matches the whole message, so an id with a trailing space is not mistaken for one without.
    /// </summary>
    private static int Errors(TestHost test, string text) => test.Host.Log.Messages(LogLevel.Error).Count(m => m == text);

    [Fact]
    public void Accepted_changes_raise_the_new_state_to_every_listener_in_order()
    {
        var states = CreateStates();
        var order = new List<string>();
        states.OnStateChanged += id => order.Add("second:" + id);
        states.OnStateChanged += id => order.Add("third:" + id);

        Assert.Null(states.CurrentState);
        states.ChangeState("game");

        Assert.Equal("game", states.CurrentState);
        Assert.Equal(["game"], m_raised);
        Assert.Equal(["second:game", "third:game"], order);
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("Menu")] // case-sensitive
    [InlineData("menu ")]
    [InlineData("")]
    public void Unknown_ids_are_logged_and_change_nothing(string id)
    {
        var states = CreateStates();
        // Two accepted changes make "game" the previous state, which the rollback at the end
        // relies on.
        states.ChangeState("game");
        states.ChangeState("menu");
        m_raised.Clear();

        states.ChangeState(id);

        Assert.Equal(1, Errors(m_test, UnknownId + id));
        Assert.Equal("menu", states.CurrentState);
        Assert.Empty(m_raised);

        // The rejected change did not touch the previous state either.
        states.RollbackState();
        Assert.Equal("game", states.CurrentState);
    }

    [Fact]
    public void Changing_to_the_current_state_raises_again_and_rollback_alternates()
    {
        var states = CreateStates();
        states.ChangeState("menu");
        // Repeating "menu" also makes it the previous state, so the first rollback goes from menu
        // to menu and still raises.
        states.ChangeState("menu");
        Assert.Equal(["menu", "menu"], m_raised);

        states.RollbackState();
        Assert.Equal("menu", states.CurrentState);

        states.ChangeState("game");
        // Rollback swaps current and previous: after game it returns to menu, and the next one
        // goes back to game.
        states.RollbackState();
        Assert.Equal("menu", states.CurrentState);
        states.RollbackState();
        Assert.Equal("game", states.CurrentState);
        Assert.Equal(["menu", "menu", "menu", "game", "menu", "game"], m_raised);
    }

    [Fact]
    public void Rollback_before_any_change_is_an_unknown_id()
    {
        var states = CreateStates();
        // There is no previous state yet, so a null id is tried and rejected like any unknown one.
        states.RollbackState();
        Assert.Equal(1, Errors(m_test, UnknownId));
        Assert.Null(states.CurrentState);
        Assert.Empty(m_raised);
    }

    [Fact]
    public void Without_a_state_list_every_change_is_rejected()
    {
        // The newest host is the current one: the state machine is created on it.
        using var bare = new TestHost();
        var states = CreateStates();

        states.ChangeState("menu");

        // Two separate errors are expected: one for the missing list and one for the rejected id.
        Assert.Equal(1, Errors(bare, "StateIds file not found in Resources"));
        Assert.Equal(1, Errors(bare, UnknownId + "menu"));
        Assert.Null(states.CurrentState);
        Assert.Empty(m_raised);
    }

    [Fact]
    public void An_id_list_without_data_holds_the_four_default_states()
    {
        Assert.Equal(["menu", "game", "success", "failed"], new StateIds().Ids);
    }
}
