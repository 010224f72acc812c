/*
 * Checks that StateManager, given the game's own resource folder, enters the states the game uses
 * without logging an error. The folder is looked up from the test binaries, so the tests must run
 * from somewhere below the source tree.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Korvane.Core;

namespace Brandtune.Game.Tests.App;

public class StateIdsResourceTests
{
    private static string GameResources()
    {
        // A folder counts only if it holds StateIds.json. Parent is null at the file system root,
        // which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Game", "Resources");
            if (File.Exists(Path.Combine(candidate, "StateIds.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("src/Game/Resources not found above the test folder.");
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("game")]
    public void The_shipped_state_list_accepts_the_states_the_game_enters(string state)
    {
        using var host = new EngineHost(new EngineHostOptions { ResourceRoots = [GameResources()] });
        var states = new SceneObject("States").AddComponent<StateManager>();

        states.ChangeState(state);

        Assert.Equal(state, states.CurrentState);
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }
}
