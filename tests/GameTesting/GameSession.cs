using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Testing;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.Platform.Ads;
using Brandtune.UI;
using Halvex.Storage;
using Korvane.UI;

namespace Brandtune.GameTesting;

/// <summary>
/// The whole game as a player launches it, headless: the start-up scene over a fresh data folder,
/// the embedded backend (levels, remote configuration, ads, cross-promotion) on loopback, and the
/// game scene after the splash. The steps below tap and type through the engine's input only.
/// </summary>
public sealed class GameSession : IDisposable
{
    /// <param name="dataDirectory">An earlier session's data folder, for the same player's next launch; a fresh one when null.</param>
    public GameSession(string locale = "en-US", string? contentDirectory = null, IScreenCapture? capture = null, Action? beforeLaunch = null, string? dataDirectory = null)
    {
        Fixture = new GameScreenFixture(new GameScreenOptions
        {
            Locale = locale,
            ContentDirectory = contentDirectory,
            DataDirectory = dataDirectory,
            AddSceneServices = false,
            Capture = capture,
        });
        MediationSdk.Current.NetworkUrl = Fixture.BackendUrl;
        beforeLaunch?.Invoke();
        GameLauncher.Start(Host);
        Screen.StepFrames(1);
    }

    public GameScreenFixture Fixture { get; }

    public EngineHost Host => Fixture.Host;

    public ScreenDriver Screen => Fixture.Screen;

    public HomeView? Home => UIManager.Instance?.GetView(HomeView.ViewId) as HomeView;

    public GameView? Game => UIManager.Instance?.GetView(GameView.ViewId) as GameView;

    public StartupPrivacyPopup? ConsentPopup => Component.FindFirst<StartupPrivacyPopup>(includeInactive: true);

    /// <summary>Marks the joker tutorials as seen, so no tutorial covers the screen (call from <c>beforeLaunch</c>).</summary>
    public static void SkipJokerTutorials()
    {
        PrefStorage.SetBool(Constants.PF_JOKER_LETTER_TUTORIAL_DISPLAYED, true);
        PrefStorage.SetBool(Constants.PF_JOKER_DELETE_TUTORIAL_DISPLAYED, true);
        PrefStorage.SetBool(Constants.PF_JOKER_LOGO_TUTORIAL_DISPLAYED, true);
        PrefStorage.SetBool(Constants.PF_AUDIO_DISCLAIMER_DISPLAYED, true);
    }

    /// <summary>Stores a consent choice, as an earlier run would have (call from <c>beforeLaunch</c>).</summary>
    public static void StoreConsent(bool agree)
    {
        var consent = agree ? Privacy.Consent.Agree : Privacy.Consent.Disagree;
        Privacy.SetConsent(Privacy.ConsentType.Ads, consent, false);
        Privacy.SetConsent(Privacy.ConsentType.Analytics, consent, false);
    }

    /// <summary>Puts the saved level number at <paramref name="level"/> (call from <c>beforeLaunch</c>).</summary>
    public static void StoreLevel(int level) => EngineHost.Current.Preferences.SetInt(Korvane.Core.SaveManager.c_LevelSave, level);

    /// <summary>Waits until the start-up consent popup is on screen.</summary>
    public GameSession WaitForConsentPopup()
    {
        Screen.WaitUntil(() => ConsentPopup is { IsShown: true } p && Screen.IsShown(p.m_consentAgreeButton.SceneObject), "the consent popup shows");
        return this;
    }

    /// <summary>Waits for the start-up consent popup and answers it with a tap.</summary>
    public GameSession AnswerConsent(bool agree)
    {
        WaitForConsentPopup();
        var popup = ConsentPopup!;
        Screen.Click(agree ? popup.m_consentAgreeButton : popup.m_consentDisagreeButton);
        return this;
    }

    /// <summary>Waits until the home screen is open and takes taps.</summary>
    public GameSession WaitForHome()
    {
        Screen.WaitUntil(() => Home is { IsOpened: true } home && UIManager.Instance!.CurrentView == home && Screen.IsShown(home.SceneObject.Find("Play")!), "the home screen shows", 1200);
        Screen.StepFrames(40);
        return this;
    }

    /// <summary>Taps Play (and the audio notice when it comes) and waits for the level to be playable.</summary>
    public GameSession PlayFromHome()
    {
        Screen.Click(Home!.SceneObject.Find("Play")!);
        Screen.StepFrames(3);
        if (UIManager.Instance?.GetView(DisclaimerPopup.ViewId) is { IsOpened: true } disclaimer)
        {
            Screen.StepFrames(30);
            Screen.Click(disclaimer.SceneObject.GetComponentsInChildren<Engine.UI.Button>().First(b => b.SceneObject.Name == "Confirm"));
        }

        return WaitForLevel();
    }

    /// <summary>Waits until a level is on screen and its tiles take taps.</summary>
    public GameSession WaitForLevel()
    {
        Screen.WaitUntil(() => Game is { IsOpened: true, IsLoadingLevel: false } g && g.m_gameplay.CurrentLevel is not null && g.m_keyboard.Interactable && g.m_keyboard.Tiles.Count > 0, "a level is playable", 1200);
        Screen.StepFrames(20);
        return this;
    }

    /// <summary>The letters and digits of the current answer, upper case, as the tiles show them.</summary>
    public string Answer => new([.. Game!.m_gameplay.CurrentLevel!.Answer.ToUpperInvariant().Where(char.IsLetterOrDigit)]);

    /// <summary>Taps the keyboard tile showing <paramref name="letter"/> that is not yet in a slot.</summary>
    public GameSession TapTile(char letter)
    {
        var keyboard = Game!.m_keyboard;
        var tile = keyboard.Tiles.First(t => t.Letter.inputIndex < 0 && !t.Letter.isRemoveJoker && char.ToUpperInvariant(t.Letter.character) == char.ToUpperInvariant(letter) && t.SceneObject.ActiveInHierarchy);
        Screen.Click(tile.SceneObject);
        Screen.WaitUntil(() => tile.Letter.inputIndex >= 0 || Game.IsAnimatingGameOver, $"the tile {letter} goes to a slot (keyboard taking taps: {keyboard.Interactable}, at {Screen.CentreOf(tile.SceneObject)})");
        Screen.StepFrames(20);
        return this;
    }

    /// <summary>Spells <paramref name="letters"/> by tapping tiles.</summary>
    public GameSession Spell(string letters)
    {
        foreach (char c in letters)
        {
            TapTile(c);
        }

        return this;
    }

    /// <summary>Spells the answer (whatever the slots hold already must be right) and waits for the reward panel.</summary>
    public GameSession SolveAndWaitForReward()
    {
        var placed = Game!.m_keyboard.Tiles.Where(t => t.Letter.inputIndex >= 0).Select(t => t.Letter.inputIndex).ToHashSet();
        string answer = Answer;
        for (int i = 0; i < answer.Length; i++)
        {
            if (!placed.Contains(i))
            {
                TapTile(answer[i]);
            }
        }

        return WaitForRewardPanel();
    }

    /// <summary>Spells the answer and waits for the end-of-level animation's congratulation moment.</summary>
    public GameSession SolveAndWaitForCongrats()
    {
        bool congrats = false;
        Game!.m_gameAnimator.OnCongratsTriggered += () => congrats = true;
        string answer = Answer;
        var placed = Game.m_keyboard.Tiles.Where(t => t.Letter.inputIndex >= 0).Select(t => t.Letter.inputIndex).ToHashSet();
        for (int i = 0; i < answer.Length; i++)
        {
            if (!placed.Contains(i))
            {
                TapTile(answer[i]);
            }
        }

        Screen.WaitUntil(() => congrats, "the congratulation moment", 1200);
        return this;
    }

    /// <summary>Waits until the end-of-level animation has ended and a claim button takes taps.</summary>
    public GameSession WaitForRewardPanel()
    {
        Screen.WaitUntil(() => Game is { IsAnimatingGameOver: false, HasClaimedReward: false } g && g.m_rewardPanel.ActiveSelf && ClaimButtonShown(), "the reward panel shows", 1200);
        return this;
    }

    private bool ClaimButtonShown()
    {
        var g = Game!;
        return Screen.IsShown(g.m_simpleClaimBtn.SceneObject) || Screen.IsShown(g.m_rewardedClaimBtn.SceneObject);
    }

    public void Dispose() => Fixture.Dispose();
}
