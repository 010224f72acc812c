using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Testing;
using Brandtune.Engine.UI;
using Brandtune.GameTesting;
using Brandtune.Platform.Apps;
using Brandtune.UI;
using Korvane.UI;

namespace Brandtune.Game.Tests.Gameplay.Support;

/// <summary>
/// The end of the content as the game screen meets it: the game's canvas with a stand-in game
/// screen (the main view) and menu, the end-of-content popup, the view manager, and the
/// cross-promotion engine reading the real bucket of the embedded backend. Store links are
/// collected instead of reaching a browser; installed apps are looked up in an empty scratch menu.
/// </summary>
internal sealed class EndGameStage : IDisposable
{
    public const string MenuText = "Home screen";
    public const string GameText = "Game screen";

    private readonly GameScreenFixture m_game;

    public EndGameStage(string locale = "en-US", bool crosspromoEnabled = true, string bundleId = "games.korvane.brandtune")
    {
        m_game = new GameScreenFixture(new GameScreenOptions { Locale = locale, AddSceneServices = false });
        var defaults = new Dictionary<string, object?>(Constants.DefaultsRemoteConfig)
        {
            [RemoteConfigKeys.kCrosspromoEnable] = crosspromoEnabled,
        };
        RemoteConfig.SetDefaultsRemoteConfig(defaults);

        Halvex.Crosspromo.Crosspromo.ConfigurationURL = m_game.BackendUrl + "/v2/crosspromo/configs";
        var apps = Path.Combine(m_game.DataDirectory, "scratch-apps");
        Directory.CreateDirectory(Path.Combine(apps, "applications"));
        var holder = new SceneObject("Crosspromo");
        holder.AddComponent<Halvex.Crosspromo.CrosspromoMediaLoader>();
        Engine = holder.AddComponent<Halvex.Crosspromo.Crosspromo>(c =>
        {
            c.m_bundleId = bundleId;
            c.m_appDatabase = new DesktopEntryDatabase(name => name is "XDG_DATA_HOME" or "XDG_DATA_DIRS" ? apps : null);
            c.m_openUrl = url =>
            {
                OpenedUrls.Add(url);
                return true;
            };
        });

        Canvas = BuildCanvas(out var game, out var menu, out var popup);
        GameView = game;
        MenuView = menu;
        Popup = popup;
        Views = Canvas.SceneObject.AddComponent<UIManager>(m => m.m_targetCanvas = Canvas);
        Screen.StepFrames(1);
    }

    public EngineHost Host => m_game.Host;

    public ScreenDriver Screen => m_game.Screen;

    public string DataDirectory => m_game.DataDirectory;

    /// <summary>The embedded backend's address, which the bucket's links start with.</summary>
    public string BackendUrl => m_game.BackendUrl;

    public Halvex.Crosspromo.Crosspromo Engine { get; }

    public Canvas Canvas { get; }

    public UIManager Views { get; }

    public UIView GameView { get; }

    public UIView MenuView { get; }

    public EndGamePopup Popup { get; }

    public List<string> OpenedUrls { get; } = [];

    /// <summary>Loads the bucket's configuration for the game locale and waits for its answer.</summary>
    public EndGameStage StartCrosspromo(string lang = "en", string country = "US")
    {
        Engine.Setup(lang, country);
        Screen.WaitUntil(() => Engine.Initialized, "the cross-promotion configuration has been handled");
        return this;
    }

    /// <summary>The game screen is the main view, as when the last level was won.</summary>
    public EndGameStage OnTheGameScreen()
    {
        Views.OpenView("game");
        Settle();
        return this;
    }

    /// <summary>The game screen learns there is no level left and opens the popup by its id.</summary>
    public EndGameStage ReachTheEnd()
    {
        Views.OpenViewAdditive(EndGamePopup.ViewId);
        Settle();
        return this;
    }

    /// <summary>Steps enough frames for every fade to finish.</summary>
    public void Settle() => Screen.StepFrames(40);

    public void Dispose() => m_game.Dispose();

    /// <summary>A second launch on the same data folder: a fresh host that reads what the first one saved.</summary>
    public EngineHost Relaunch() => new(new EngineHostOptions
    {
        Clock = new Brandtune.Engine.Timing.ManualClock(),
        DataDirectory = DataDirectory,
        ScreenWidth = m_game.Options.ScreenWidth,
        ScreenHeight = m_game.Options.ScreenHeight,
    });

    /// <summary>Gives the test its own host back after <see cref="Relaunch"/>.</summary>
    public void Resume() => Host.MakeCurrent();

    internal static Canvas BuildCanvas(out UIView game, out UIView menu, out EndGamePopup popup)
    {
        var root = new SceneObject("UI");
        var canvas = root.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1080, 1920));
        game = StandIn(root, "game", GameText);
        menu = StandIn(root, "menu", MenuText);
        popup = EndGamePopup.Create(root);
        return canvas;
    }

    private static UIView StandIn(SceneObject root, string id, string text)
    {
        var panel = new SceneObject(id, root);
        var t = panel.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.OffsetMin = Vector2.Zero;
        t.OffsetMax = Vector2.Zero;
        var label = panel.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = 60;
        return panel.AddComponent<UIView>(v =>
        {
            v.m_viewId = id;
            v.m_fadingTime = 0.1f;
        });
    }
}
