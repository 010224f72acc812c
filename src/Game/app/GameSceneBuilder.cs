/*
 * Builds the object tree of the game scene under one root: views first, popups next, then the
 * components that drive them. GameLauncher registers the builder, and StartupManager loads the
 * scene by name behind the splash. One coin burst is shared by the game screen and the game
 * manager.
 */
using System.Numerics;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Scenes;
using Brandtune.Engine.UI;
using Brandtune.UI;
using Halvex.Crosspromo.UI;
using Korvane.Core;
using Korvane.UI;

namespace Brandtune.Managers;

/// <summary>The scene "Game": the home screen, the game screen and every popup, with the state machine, the view manager and the game manager.</summary>
public sealed class GameSceneBuilder : ISceneBuilder
{
    /// <summary>The help page the settings open.</summary>
    public const string SupportUrl = "https://support.brandtune.example/";

    public string Name => StartupManager.GameSceneName;

    public void Build(Scene scene, EngineHost host)
    {
        var root = new SceneObject("Game scene");
        var canvas = root.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1080, 1920));
        var views = GameLook.Fill(root, "Views");

        var coins = GameEffects.CreateCoinBurst(root, 910, 300);
        var home = HomeView.Create(views, VirtualCurrency.GetCoins);
        GameView.Create(views, coins);
        // BackKey collects the popups in tree order and searches from the end, so creation order
        // sets which open popup Esc closes first: FreeCoinsPopup is tried before SettingsPopup.
        var popups = GameLook.Fill(root, "Popups");
        SettingsPopup.Create(popups, SupportUrl);
        DisclaimerPopup.Create(popups);
        PrivacyPopup.Create(popups);
        NotificationPopup.Create(popups);
        ErrorPopup.Create(popups);
        EndGamePopup.Create(popups);
        FreeCoinsPopup.Create(popups);
        CrosspromoLayout.BuildVideoInterstitial(root).SceneObject.SetActive(false);
        MuteShortcut.Create(root);
        // The burst was created before the popups, so it is moved behind them in sibling order
        // once they exist.
        coins.SceneObject.SetAsLastSibling();
        _ = home;

        root.AddComponent<StateManager>();
        root.AddComponent<UIManager>(m =>
        {
            m.m_targetCanvas = canvas;
            // Each state shares its id with its view; BackKey compares the current state with
            // these same ids.
            m.m_autolinkedViews =
            [
                new StateToViewLink { State = HomeView.ViewId, View = HomeView.ViewId },
                new StateToViewLink { State = GameView.ViewId, View = GameView.ViewId },
            ];
        });
        root.AddComponent<DesktopPlayback>();
        root.AddComponent<BackKey>();
        root.AddComponent<GameManager>(m => m.m_coinParticles = coins);
        GameSettings.Apply();
        _ = scene;
        _ = host;
    }
}
