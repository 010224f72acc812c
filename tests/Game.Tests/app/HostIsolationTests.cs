/*
 * Runs two games in one process and checks that the static entry points answer for the host that
 * is current. The first test fills one game, creates a second, gives it different values and then
 * switches back and forth with MakeCurrent. The second test lets two threads each build and step a
 * game of their own. Game bundles a host with its save manager and a list of the consent changes
 * its listener received.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Managers;
using Brandtune.Platform;
using Korvane.Core;

namespace Brandtune.Game.Tests.App;

/// <summary>Two games in one process (two engine hosts) share none of what the static faces hold.</summary>
public sealed class HostIsolationTests : IDisposable
{
    private readonly DirectoryInfo m_root = Directory.CreateTempSubdirectory("brandtune-isolation-");

    public void Dispose() => m_root.Delete(recursive: true);

    [Fact]
    public void Two_hosts_keep_their_own_save_consent_singletons_remote_values_and_services()
    {
        using var first = new Game(Path.Combine(m_root.FullName, "first"));
        first.Save.ForceLevel(7);
        first.Save.SetHighScore(120);
        Privacy.OnConsentUpdated += (_, consent) => first.ConsentChanges.Add(consent);
        Privacy.SetConsent(Privacy.ConsentType.Ads, Privacy.Consent.Agree, notify: true);
        RemoteConfig.SetDefaultsRemoteConfig(new Dictionary<string, object?> { ["coins_per_level"] = 20 });
        BackendAPI.Configure("https://first.example/v2", "first-token-0123456789abcdef0123");
        var firstFirebase = PlatformServices.Firebase;

        // Creating the second game makes its host the current one, so the static calls from here
        // on concern it. They must show defaults such as level 1 and unknown consent, not what the
        // first game stored.
        using var second = new Game(Path.Combine(m_root.FullName, "second"));
        Assert.Equal(1, second.Save.GetLevel());
        Assert.Equal(Privacy.Consent.Unknown, Privacy.GetConsent(Privacy.ConsentType.Ads));
        Assert.False(BackendAPI.IsConfigured);
        Assert.Equal(string.Empty, RemoteConfig.GetString("coins_per_level"));
        Assert.NotSame(firstFirebase, PlatformServices.Firebase);
        Privacy.OnConsentUpdated += (_, consent) => second.ConsentChanges.Add(consent);
        Privacy.SetConsent(Privacy.ConsentType.Ads, Privacy.Consent.Disagree, notify: true);
        RemoteConfig.SetDefaultsRemoteConfig(new Dictionary<string, object?> { ["coins_per_level"] = 35 });
        second.Save.SetHighScore(5);
        Assert.Same(second.Save, SaveManager.Instance);

        first.Host.MakeCurrent();
        // The first game's values must have survived the writes made for the second. A shared
        // store would now show 35 coins instead of 20.
        Assert.Same(first.Save, SaveManager.Instance);
        Assert.Equal((7, 120), (first.Save.GetLevel(), first.Save.GetHighScore()));
        Assert.Equal(Privacy.Consent.Agree, Privacy.GetConsent(Privacy.ConsentType.Ads));
        Assert.Equal(20, RemoteConfig.GetInt("coins_per_level"));
        Assert.Equal("https://first.example/v2", BackendAPI.EndpointURL);
        Assert.Same(firstFirebase, PlatformServices.Firebase);
        // The first listener was never removed, yet it has seen only its own change; the later
        // Disagree went to the second host's listener alone.
        Assert.Equal([Privacy.Consent.Agree], first.ConsentChanges);

        second.Host.MakeCurrent();
        Assert.Equal(35, RemoteConfig.GetInt("coins_per_level"));
        Assert.Equal(5, SaveManager.Instance!.GetHighScore());
        Assert.Equal([Privacy.Consent.Disagree], second.ConsentChanges);
    }

    [Fact]
    public void Hosts_stepped_side_by_side_on_two_threads_keep_their_own_scene_services()
    {
        // Each thread builds and steps its own game, as tests running in parallel do.
        var levels = new int[2];
        var threads = new Thread[2];
        for (int i = 0; i < threads.Length; i++)
        {
            // The loop variable is shared by the lambdas and goes on changing, so each thread
            // needs its own copy for its folder and result slot.
            int index = i;
            threads[i] = new Thread(() =>
            {
                using var game = new Game(Path.Combine(m_root.FullName, "thread" + index));
                for (int step = 0; step < 50; step++)
                {
                    SaveManager.Instance!.GoToNextLevel();
                    game.Host.Step(1.0 / 60.0);
                }

                levels[index] = SaveManager.Instance!.GetLevel();
            });
            threads[i].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        // A new game starts at level 1, and 50 advances make 51. If the threads shared a save
        // manager, the counts would mix. Both threads have been joined, so their results are
        // complete.
        Assert.Equal([51, 51], levels);
    }

    private sealed class Game : IDisposable
    {
        public Game(string data)
        {
            Host = new EngineHost(new EngineHostOptions { RandomSeed = 1, DataDirectory = data });
            // The save manager is created right after the host, while that host is current, and so
            // becomes part of this game.
            Save = new SceneObject("Services").AddComponent<SaveManager>();
        }

        public EngineHost Host { get; }

        public SaveManager Save { get; }

        public List<Privacy.Consent> ConsentChanges { get; } = [];

        public void Dispose() => Host.Dispose();
    }
}
