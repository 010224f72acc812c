using Brandtune.Engine.Core;
using Brandtune.Engine.Testing;
using Brandtune.Engine.Timing;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.Platform.Haptics;
using Brandtune.UI;
using Korvane.Core;
using Korvane.FX;
using Korvane.UI;
using NativeLocalePlugin;

namespace Brandtune.Game.Tests.UI.Support;

/// <summary>
/// The home screen and its popups as the game scene holds them: the scene services (save, backend
/// client, level provider, state machine, haptics on a device that can vibrate, desktop playback),
/// the views under one canvas with the view manager following the state, and the M key. Runs on a
/// manual clock over a data folder that a second instance can reopen (a restart). The game's
/// strings and id lists are used; no levels ship, so every level comes from the backend.
/// </summary>
internal sealed class GameUiHost : IDisposable
{
    public GameUiHost(GameUiFolder folder, string locale = "en-US", string supportUrl = "")
    {
        Host = new EngineHost(new EngineHostOptions
        {
            Clock = new ManualClock(),
            DataDirectory = folder.DataDirectory,
            ResourceRoots = [folder.ResourceDirectory],
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        NativeLocaleWrapper.SetLocaleOption(locale);

        var services = new SceneObject("Services");
        Save = services.AddComponent<SaveManager>();
        services.AddComponent<BackendAPI>();
        Levels = services.AddComponent<LevelProvider>();
        States = services.AddComponent<StateManager>();
        Haptics = services.AddComponent<HapticManager>(h => h.Client = new HapticsClient(deviceSupportsVibration: true));
        services.AddComponent<DesktopPlayback>();

        var root = new SceneObject("UI");
        Canvas = root.AddComponent<Canvas>(c => c.ReferenceResolution = new System.Numerics.Vector2(1080, 1920));
        Home = HomeView.Create(root, () => 120);
        Settings = SettingsPopup.Create(root, supportUrl);
        Disclaimer = DisclaimerPopup.Create(root);
        Error = ErrorPopup.Create(root);
        PrivacyPopup.Create(root);
        Mute = MuteShortcut.Create(root);
        new SceneObject("Views").AddComponent<UIManager>(m =>
        {
            m.m_targetCanvas = Canvas;
            m.m_autolinkedViews = [new StateToViewLink { State = "menu", View = HomeView.ViewId }];
        });

        Screen = new ScreenDriver(Host);
        Screen.StepFrames(2);
    }

    public EngineHost Host { get; }

    public ScreenDriver Screen { get; }

    public Canvas Canvas { get; }

    public SaveManager Save { get; }

    public LevelProvider Levels { get; }

    public StateManager States { get; }

    public HapticManager Haptics { get; }

    public HomeView Home { get; }

    public SettingsPopup Settings { get; }

    public DisclaimerPopup Disclaimer { get; }

    public ErrorPopup Error { get; }

    public MuteShortcut Mute { get; }

    /// <summary>Enters the menu state and waits until the home screen has faded in.</summary>
    public GameUiHost ShowHome()
    {
        States.ChangeState("menu");
        Screen.WaitUntil(() => Home.IsOpened && !Home.IsClosing && Screen.IsShown(Home.SceneObject.Find("Play")!), "the home screen is open");
        Screen.Wait(0.6);
        return this;
    }

    /// <summary>Taps a widget at a path under one of the views and lets the frame after it run.</summary>
    public GameUiHost Tap(string path)
    {
        Screen.Click(path);
        Screen.StepFrames(1);
        return this;
    }

    /// <summary>Waits until <paramref name="view"/> is open and takes input.</summary>
    public GameUiHost WaitOpen(UIView view)
    {
        Screen.WaitUntil(() => view.IsOpened && !view.IsClosing, view.Id + " opens");
        Screen.Wait(0.4);
        return this;
    }

    /// <summary>Waits until <paramref name="view"/> has closed.</summary>
    public GameUiHost WaitClosed(UIView view)
    {
        Screen.WaitUntil(() => !view.IsOpened, view.Id + " closes");
        return this;
    }

    public void Dispose() => Host.Dispose();
}
