using Brandtune.Engine.Core;
using Brandtune.Managers;
using Brandtune.Models;
using Halvex.Crosspromo;

namespace Brandtune.Appendix;

/// <summary>Registers the game's two scenes on a host and opens the start-up scene.</summary>
public static class GameLauncher
{
    /// <summary>
    /// Opens the splash on <paramref name="host"/>. The cross-promotion configuration is read from
    /// the level backend's bucket unless an address was set before.
    /// </summary>
    public static void Start(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (string.IsNullOrEmpty(Crosspromo.ConfigurationURL) && BackendAPI.EndpointURL is { } api)
        {
            Crosspromo.ConfigurationURL = api + "/crosspromo/configs";
        }

        host.Scenes.Register(new StartupSceneBuilder());
        host.Scenes.Register(new GameSceneBuilder());
        host.Scenes.Load(StartupSceneBuilder.SceneName);
    }
}
