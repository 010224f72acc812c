/*
 * Follows a cross-promotion reward from the free-coins offer, through the installation of the
 * promoted app, to a payment that survives restarts. The constructor builds a scratch root holding
 * a copy of the content pack, the player's data and a fake XDG data home. Launch can then start
 * the game several times over the same player data, with opened links recorded and installed apps
 * looked up only in the scratch folders. Install stands for the user installing the app, while
 * LeaveWindow and ReturnToWindow imitate the trip to the store and back.
 */
using System.Text.Json.Nodes;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.GameTesting;
using Brandtune.Managers;
using Brandtune.Platform.Apps;
using Brandtune.Platform.Os;
using Brandtune.UI;
using Halvex.Crosspromo;
using Korvane.UI;

namespace Brandtune.Game.Tests.Flow;

public sealed class CrosspromoRewardFlowTests : IDisposable
{
    private readonly DirectoryInfo m_root = Directory.CreateTempSubdirectory("brandtune-crosspromo-flow-");

    public CrosspromoRewardFlowTests()
    {
        Directory.CreateDirectory(DataHomeApplications);
        Directory.CreateDirectory(PlayerData);
        // The pack is copied because its remote configuration is edited below; the copy beside the
        // test binaries is shared and must stay as it is.
        CopyPack(Path.Combine(AppContext.BaseDirectory, "content"), Pack);

        // The shipped pack keeps cross-promotion off; this one serves it on.
        string remote = Path.Combine(Pack, "remote-config.json");
        var values = JsonNode.Parse(File.ReadAllText(remote))!.AsObject();
        values[RemoteConfigKeys.kCrosspromoEnable] = true;
        File.WriteAllText(remote, values.ToJsonString());
    }

    private string Pack => Path.Combine(m_root.FullName, "content");

    private string PlayerData => Path.Combine(m_root.FullName, "player");

    // The scratch XDG data home the promoted app "installs" into.
    private string DataHome => Path.Combine(m_root.FullName, "xdg-home");

    private string DataHomeApplications => Path.Combine(DataHome, "applications");

    private static void CopyPack(string source, string target)
    {
        // File.Copy does not create folders, so the whole tree is made before any file is copied.
        foreach (string folder in Directory.EnumerateDirectories(source, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(source, folder)));
        }

        // The loop above sees subfolders only, so a source without any would leave the target
        // missing. Creating a folder that already exists does nothing.
        Directory.CreateDirectory(target);
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(target, Path.GetRelativePath(source, file)));
        }
    }

    // A launch of the game over the player's data folder, reading installed apps from the scratch data home only.
    private GameSession Launch(List<Uri> opened, Action? beforeLaunch = null)
    {
        var game = new GameSession(contentDirectory: Pack, dataDirectory: PlayerData, beforeLaunch: () =>
        {
            // Records each link instead of opening it, and returns true so that the game takes it
            // as opened.
            UrlOpener.Override = uri =>
            {
                opened.Add(uri);
                return true;
            };
            beforeLaunch?.Invoke();
        });
        var engine = Component.FindFirst<Crosspromo>(includeInactive: true)!;
        // The app database has to be replaced before the engine initialises, or its first look at
        // installed apps would use the machine's real ones.
        Assert.False(engine.Initialized);
        // Answers for the environment variables. XDG_DATA_DIRS is given a scratch path because,
        // when it is unset, the XDG rules fall back to the system's shared folders. Any other name
        // reads as unset.
        engine.m_appDatabase = new DesktopEntryDatabase(name => name switch
        {
            "XDG_DATA_HOME" => DataHome,
            "XDG_DATA_DIRS" => Path.Combine(m_root.FullName, "xdg-system"),
            "HOME" => m_root.FullName,
            _ => null,
        });
        return game;
    }

    /// <summary>
    /// Creates the desktop entry by which an installed app is found, with the bundle id as its file
    /// name. The raw string drops the indentation of its closing quotes, so each line of the entry
    /// starts at the first column.
    /// </summary>
    private void Install(string bundleId) =>
        File.WriteAllText(Path.Combine(DataHomeApplications, bundleId + ".desktop"), $"""
            [Desktop Entry]
            Type=Application
            Name={bundleId}
            Exec=true
            Implements=games.korvane.CROSSPROMO
            """);

    private static void ReturnToWindow(GameSession game)
    {
        // Undoes LeaveWindow in reverse: that one drops focus and then pauses, so this one resumes
        // and then gives focus back.
        game.Host.SetPaused(false);
        game.Host.SetFocus(true);
        game.Screen.StepFrames(10);
    }

    private static void LeaveWindow(GameSession game)
    {
        game.Host.SetFocus(false);
        game.Host.SetPaused(true);
        game.Screen.StepFrames(2);
    }

    // Installed while the game runs, the return to the window pays; installed while it is closed, the next start does.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_app_installed_from_the_free_coins_offer_pays_its_reward_once_with_the_coin_effect_and_it_stays_paid_after_a_restart(bool installedWhileRunning)
    {
        var opened = new List<Uri>();
        var animations = new List<int>();
        // Both are set during the first session but declared outside it, because the later
        // launches need the app to install and the amount to expect.
        int paid;
        CrosspromoApp app;
        using (var game = Launch(opened, () =>
        {
            GameSession.StoreConsent(agree: true);
            GameSession.SkipJokerTutorials();
            GameSession.StoreLevel(2);
            // Subscribed before the launch, so that no effect requested during start is missed.
            AnimationBroadcaster.OnCoinsAnimationRequested += (coins, _, _) => animations.Add(coins);
        }))
        {
            game.WaitForHome().PlayFromHome();
            game.Screen.WaitUntil(() => Crosspromo.Instance is { Initialized: true }, "cross-promotion is ready", 1200);
            VirtualCurrency.DebitCoins(VirtualCurrency.GetCoins() - 10, "test", "test", true);
            // Emptied after the debit, so the list holds only the effects that follow.
            animations.Clear();

            game.Screen.Click(game.Screen.Find("Jokers/Letter joker"));
            game.Screen.WaitUntil(() => UIManager.Instance!.GetView(FreeCoinsPopup.ViewId) is { IsOpened: true }, "the free-coins popup opens");
            var popup = (FreeCoinsPopup)UIManager.Instance!.GetView(FreeCoinsPopup.ViewId)!;
            game.Screen.StepFrames(30);

            // The tap does not wait for the level's promotion video: it may still be on its way.
            game.Screen.WaitUntil(() => popup.CrosspromoApp is not null && game.Screen.IsShown(popup.m_crosspromoCell), "the offer is shown", 1800);
            app = popup.CrosspromoApp!;
            Assert.NotNull(app);
            Assert.True(game.Screen.IsShown(popup.m_crosspromoCell));
            game.Screen.AssertTextShown(app.DisplayName);
            paid = Crosspromo.Instance!.GetRewardForAppInPlacement(Constants.Crosspromo_NativePlacement_FreeCoins, app.Id)!.Value;

            game.Screen.Click(popup.m_crosspromoButton);
            // The list must hold this one link, so a single click opens the tracker once.
            Assert.Equal([new Uri(app.ClickTracker)], opened);
            game.Screen.WaitUntil(() => !popup.IsOpened, "the popup closes");

            // Back without installing: nothing is paid.
            LeaveWindow(game);
            ReturnToWindow(game);
            Assert.Equal(10, VirtualCurrency.GetCoins());
            if (installedWhileRunning)
            {
                LeaveWindow(game);
                Install(app.BundleId);
                var particles = GameManager.Instance!.m_coinParticles!;
                // The same calls as ReturnToWindow but with one frame instead of ten: the coins
                // and the effect must be there on the first frame after the return.
                game.Host.SetPaused(false);
                game.Host.SetFocus(true);
                game.Screen.StepFrames(1);
                Assert.Equal(10 + paid, VirtualCurrency.GetCoins());
                Assert.Equal([paid], animations);
                Assert.True(particles.IsAlive());

                // The app is still installed on this second return, but its reward has been paid,
                // so neither the balance nor the list of effects may grow.
                LeaveWindow(game);
                ReturnToWindow(game);
                Assert.Equal(10 + paid, VirtualCurrency.GetCoins());
                Assert.Single(animations);
            }
        }

        if (!installedWhileRunning)
        {
            // Written after the first session was disposed, so only the next start can notice it.
            Install(app.BundleId);
            animations.Clear();
            // The handler is subscribed again for this launch and writes to the same list. The
            // single entry expected below therefore also shows that the first session's handler no
            // longer fires.
            using var next = Launch(opened, () => AnimationBroadcaster.OnCoinsAnimationRequested += (coins, _, _) => animations.Add(coins));
            next.WaitForHome();
            next.Screen.WaitUntil(() => VirtualCurrency.GetCoins() == 10 + paid, "the pending install reward is paid at start", 1200);
            Assert.Equal([paid], animations);
            Assert.True(GameManager.Instance!.m_coinParticles!.IsAlive());
        }

        // Reached in both cases. Nothing is stored before this launch, so the balance comes from
        // the player's saved data alone.
        using (var again = Launch(opened))
        {
            again.WaitForHome();
            again.Screen.WaitUntil(() => Crosspromo.Instance is { Initialized: true }, "cross-promotion is ready", 1200);
            // A repeated payment could come only once cross-promotion is ready, so some frames
            // pass after that before the balance is checked.
            again.Screen.StepFrames(10);
            Assert.Equal(10 + paid, VirtualCurrency.GetCoins());
            again.Screen.AssertTextShown((10 + paid).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public void Dispose()
    {
        try
        {
            m_root.Delete(recursive: true);
        }
        catch (IOException)
        {
            // A database of the backend may still be closing; the temporary folder goes later.
        }
    }
}
