/*
 * Exercises the cross-promotion engine end to end against a bucket server: setup, native and video
 * selections, display limits, taps, installs and rewards. A test normally starts the current
 * scene, requests or shows a placement, then checks returned ids, events, log lines, opened URLs
 * or stored preferences. The current scene bundles the engine with its host, clock, preferences
 * and fake installed apps. A later game start is played by a second scene that shares the clock
 * and gets a copy of the preferences file. Downloads, launches and tracker calls finish later, so
 * the tests wait for them with RunUntil.
 */
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Storage;
using Brandtune.Framework.Tests.Crosspromo.Support;
using Halvex.Crosspromo;
using static Brandtune.Framework.Tests.Crosspromo.Support.BucketDocuments;

namespace Brandtune.Framework.Tests.Crosspromo;

/// <summary>
/// xUnit builds a new instance for each test case, so scenes start afresh, while the fixture's
/// server and its tracker counts carry over between tests.
/// </summary>
public class CrosspromoEngineTests : IClassFixture<CrosspromoBucketServer>, IDisposable
{
    /// <summary>
    /// Given as the `implements` value for alpha's installs only; beta and gamma are installed
    /// without it and are still recognised.
    /// </summary>
    private const string Action = "games.korvane.CROSSPROMO";

    private readonly CrosspromoBucketServer m_server;
    /// <summary>
    /// Keeps replaced scenes too, so that Dispose reaches those a restart left behind.
    /// </summary>
    private readonly List<CrosspromoScene> m_scenes = [];
    private CrosspromoScene m_scene;

    public CrosspromoEngineTests(CrosspromoBucketServer server)
    {
        m_server = server;
        m_scene = New();
    }

    public void Dispose() => m_scenes.ForEach(s => s.Dispose());

    /// <summary>
    /// Looked up through m_scene on each use, so after a restart it is the new engine; handlers
    /// added earlier stay on the old one. The type needs its full name because plain `Crosspromo`
    /// binds to this test namespace.
    /// </summary>
    private Halvex.Crosspromo.Crosspromo Engine => m_scene.Engine;

    /// <summary>
    /// Builds and registers a scene but neither starts it nor makes it current; the caller assigns
    /// it to m_scene. That leaves room to change the installed apps before the next start.
    /// </summary>
    private CrosspromoScene New(CrosspromoScene? previous = null)
    {
        // Passing the clock on keeps the day continuous between starts; a first scene passes null.
        var scene = new CrosspromoScene(m_server, clock: previous?.Clock);
        if (previous is not null)
        {
            // What the player's next start finds on disk.
            previous.Host.MakeCurrent();
            // File.Copy sees only what is on disk, so values still in memory must be written
            // first.
            previous.Test.Preferences.Save();
            string prefs = Path.Combine(previous.Test.DataDirectory, "prefs.json");
            Directory.CreateDirectory(scene.Test.DataDirectory);
            // Copy throws if the target exists, so this must run before the new scene has saved
            // any preferences.
            File.Copy(prefs, Path.Combine(scene.Test.DataDirectory, "prefs.json"));
            // The previous host was made current for the save; the new one must take over before
            // its scene is used.
            scene.Host.MakeCurrent();
        }

        m_scenes.Add(scene);
        return scene;
    }

    private void Restart()
    {
        m_scene = New(m_scene);
        m_scene.Start();
    }

    private static string[] Ids(IEnumerable<CrosspromoApp> apps) => [.. apps.Select(a => a.Id)];

    [Fact]
    public void A_configuration_that_cannot_be_loaded_still_makes_the_engine_ready_with_nothing_to_promote()
    {
        // The server has no such file, so the load ends in a 404. Setup still completes, but with
        // no placements, which is why the request below reports an unknown one.
        m_scene.Start(forcedFile: "nothing-here.json");

        Assert.True(Engine.Initialized);
        Assert.True(m_scene.Host.Log.Contains(LogLevel.Warning, "Crosspromo init error : [404]"));
        Assert.False(Engine.RequestNative(EndGame, 2, 0f));
        Assert.True(m_scene.Host.Log.Contains(LogLevel.Warning, "Unknown crosspromo placement : " + EndGame));
        Assert.False(Engine.IsNativeReady());
    }

    [Fact]
    public void Requests_before_setup_of_the_wrong_type_or_a_second_setup_only_warn()
    {
        Assert.False(Engine.RequestVideo(Video, 0f));
        Assert.True(m_scene.Host.Log.Contains(LogLevel.Warning, "Crosspromo module has not been initialized"));
        m_scene.Start();

        // EndGame exists but is a native placement, so a video request for it is refused with a
        // different warning than an unknown id gets.
        Assert.False(Engine.RequestVideo(EndGame, 0f));
        Assert.True(m_scene.Host.Log.Contains(LogLevel.Warning, "This placement is not suitable for the selected type : " + EndGame));
        Assert.False(Engine.RequestVideo("capital-video", 0f));

        // Start has already set the engine up, so this second call only logs.
        Engine.Setup("en", "US");
        Assert.True(m_scene.Host.Log.Contains(LogLevel.Warning, "Crosspromo module as already been initialized"));
    }

    [Fact]
    public void Loading_the_configuration_purges_media_of_apps_it_no_longer_names()
    {
        string cache = m_scene.Loader.CacheFolder;
        Directory.CreateDirectory(cache);
        File.WriteAllText(Path.Combine(cache, "retired.png"), "x");
        File.WriteAllText(Path.Combine(cache, "retired.mp4"), "x");
        File.WriteAllText(Path.Combine(cache, "beta.mp4"), "x");

        m_scene.Start();

        // The exact list also shows that no media had been downloaded by the time Start returned.
        Assert.Equal(["beta.mp4"], Directory.GetFiles(cache).Select(Path.GetFileName));
    }

    [Fact]
    public void Successive_requests_rotate_through_the_candidates()
    {
        m_scene.Start();

        // Three apps qualify. The first request takes alpha and beta; the second takes gamma, the
        // one left over, and wraps round to alpha for its second slot.
        Assert.Equal(["alpha", "beta"], Ids(m_scene.ShowNative(EndGame, 2)));
        Assert.Equal(["gamma", "alpha"], Ids(m_scene.ShowNative(EndGame, 2)));
        Assert.All(Engine.ShowNative(0f), a => Assert.Equal(CrosspromoApp.CrosspromoAppStatus.Displayed, a.Status));
    }

    [Fact]
    public void Display_limits_hold_for_the_utc_day_and_reset_at_the_first_load_of_the_next()
    {
        m_scene.Start();
        // Two rounds of three give each app two displays, which uses up its daily limit, so the
        // third request finds no candidate.
        Assert.Equal(["alpha", "beta", "gamma"], Ids(m_scene.ShowNative(EndGame, 3)));
        Assert.Equal(["alpha", "beta", "gamma"], Ids(m_scene.ShowNative(EndGame, 3)));
        string? error = null;
        Engine.OnCrosspromoNativeError += e => error = e;

        Assert.False(Engine.RequestNative(EndGame, 3, 0f));
        Assert.Equal("No suitable promotion found", error);

        // Still the same UTC day: the counts came along in the copied preferences, so even a
        // request for one app fails.
        Restart();
        Assert.False(Engine.RequestNative(EndGame, 1, 0f));

        // The next scene receives this same clock, so its start sees the new day and resets the
        // counts.
        m_scene.Clock.Now = m_scene.Clock.Now.AddHours(1); // past midnight UTC
        Restart();
        Assert.Equal(["alpha"], Ids(m_scene.ShowNative(EndGame, 1)));
        // One, not three: the two displays of the day before were cleared before this one was
        // counted.
        Assert.Equal(1, m_scene.Test.Preferences.GetInt("cp_displays_" + EndGame + "_alpha"));
        Assert.Equal("alpha", m_scene.Test.Preferences.GetString("cp_roll_notinstalled_" + EndGame));
    }

    [Theory]
    // A dropped video is not counted as shown, so the next request picks it again.
    [InlineData(2f, new[] { "alpha" }, new string[0], new string[0])]
    [InlineData(0f, new[] { "alpha" }, new[] { "beta" }, new[] { "gamma" })]
    public void Showing_a_video_drops_a_selection_below_the_floor(float floor, string[] first, string[] second, string[] third)
    {
        m_scene.Start();
        var shown = new List<string[]>();
        for (int i = 0; i < 3; i++)
        {
            bool ready = false;
            // A named local function, so that the same handler can be removed after the round and
            // does not pile up on the event.
            void Ready() => ready = true;
            Engine.OnCrosspromoVideoReady += Ready;
            Assert.True(Engine.RequestVideo(Video, 0f));
            Assert.True(m_scene.Host.RunUntil(() => ready, TimeSpan.FromSeconds(20)));
            Engine.OnCrosspromoVideoReady -= Ready;
            // The request used floor 0, so only the floor given here can reject the selection.
            shown.Add(Ids(Engine.ShowVideo(floor)));
        }

        // With floor 2, alpha passes in round one, beta is dropped in round two and picked and
        // dropped again in round three, so gamma never gets its turn. With floor 0 each round
        // shows the next app.
        Assert.Equal([first, second, third], shown);
        // Index 1 is beta. The 1.5 only tells the two data rows apart: dropped at floor 2, beta
        // goes back to None; shown at floor 0, it stays Displayed.
        Assert.Equal(
            floor > 1.5f ? CrosspromoApp.CrosspromoAppStatus.None : CrosspromoApp.CrosspromoAppStatus.Displayed,
            Engine.AvailableCrosspromotions[1].Status);
    }

    [Fact]
    public void Impressions_of_shown_apps_reach_the_backend()
    {
        // Other tests of this class add impressions to the same server, so only the increase is
        // meaningful.
        long before = m_server.TrackerEvents("impression", "beta");
        m_scene.Start();

        m_scene.ShowNative(EndGame, 2);

        Assert.True(m_scene.Host.RunUntil(() => m_server.TrackerEvents("impression", "beta") == before + 1, TimeSpan.FromSeconds(20)));
    }

    [Fact]
    public async Task A_tap_on_an_app_that_is_not_installed_opens_its_click_tracker_which_records_and_leads_to_its_store_page()
    {
        m_scene.Start();
        m_scene.ShowNative(FreeCoins, 1);
        long clicks = m_server.TrackerEvents("click", "alpha");

        // Neither call may act: beta is not in the native selection, which holds just alpha, and
        // no video selection was shown.
        Engine.InstallOrPlayNative("beta");
        Engine.InstallOrPlayVideo("alpha");
        Assert.Empty(m_scene.OpenedUrls);

        Engine.InstallOrPlayNative("alpha");

        string url = Assert.Single(m_scene.OpenedUrls);
        Assert.Equal(m_server.BaseUrl + "/v2/crosspromo/click/alpha?lang=en", url);
        // A second store reads the file itself, which proves that the tap wrote the pending
        // install to disk as app and placement.
        Assert.True(new PreferenceStore(m_scene.Test.Preferences.FilePath).GetString("cp_pending_install") == "alpha|" + FreeCoins);
        using var browser = new HttpClient();
        // The engine only hands over the URL; this request plays the browser, and it is what makes
        // the server count the click.
        string page = await browser.GetStringAsync(url);
        Assert.Contains("<h1>Alpha Pop</h1>", page);
        Assert.Equal(clicks + 1, m_server.TrackerEvents("click", "alpha"));
    }

    [Fact]
    public void An_install_made_while_away_is_rewarded_on_return_and_only_then()
    {
        m_scene.Start();
        m_scene.ShowNative(FreeCoins, 1);
        var installs = new List<(string, CrosspromoReward?)>();
        Engine.OnCrosspromoAppInstalled += (app, reward) => installs.Add((app.Id, reward));
        Engine.InstallOrPlayNative("alpha");

        // Coming back without the app gives no reward but keeps the click pending, so a later
        // return can still pay.
        m_scene.LeaveAndReturn();
        Assert.Empty(installs);
        Assert.Equal(CrosspromoApp.CrosspromoAppStatus.Clicked, Engine.AvailableCrosspromotions[0].Status);

        m_scene.Apps.Install("games.korvane.alpha", implements: Action);
        m_scene.LeaveAndReturn();
        // The second return must find nothing pending, or the single-install check below would see
        // two events.
        m_scene.LeaveAndReturn();

        (string id, CrosspromoReward? reward) = Assert.Single(installs);
        Assert.Equal(("alpha", "coin", 100), (id, reward?.Currency, reward?.Value));
        Assert.Equal(CrosspromoApp.CrosspromoAppStatus.None, Engine.AvailableCrosspromotions[0].Status);
        // A pending install is stored as app and placement joined by a bar, so text without a bar
        // means none is left.
        Assert.False(m_scene.Test.ReopenFromDisk().GetString("cp_pending_install").Contains('|'));
    }

    /// <summary>
    /// Each text selects a switch branch in the test below and names its case. The end-game text
    /// has no case of its own and runs through `default`, as would any new text.
    /// </summary>
    public static TheoryData<string> LaterMediaEvents => ["its held video lands", "a video request picks it", "an end-game request picks it"];

    // The tapped app is one object shared by every selection, so media of other requests keep reaching it.
    [Theory]
    [MemberData(nameof(LaterMediaEvents))]
    public void A_tapped_install_is_still_rewarded_after_later_media_events_for_the_same_app(string later)
    {
        m_scene.Start();
        CrosspromoApp alpha = Engine.AvailableCrosspromotions[0];
        if (later == "its held video lands")
        {
            // The level start asks for a video, and its download is still on its way when the player taps.
            Assert.True(Engine.RequestVideo(Video, 0f));
            // Halts the download so the video stays requested but undelivered; the matching switch
            // branch later delivers it by hand.
            m_scene.Loader.StopAllRoutines();
        }

        Assert.Equal(["alpha"], Ids(m_scene.ShowNative(FreeCoins, 1)));
        var installs = new List<(string, CrosspromoReward?)>();
        Engine.OnCrosspromoAppInstalled += (app, reward) => installs.Add((app.Id, reward));
        Engine.InstallOrPlayNative("alpha");

        // Subscribed after the tap, so the flag can only be set by the later media event under
        // test.
        bool videoReady = false;
        Engine.OnCrosspromoVideoReady += () => videoReady = true;
        switch (later)
        {
            case "its held video lands":
                // Replays the held download for the same app object that was tapped, which is
                // where its state could be overwritten.
                m_scene.Loader.CacheVideos([alpha]);
                Assert.True(m_scene.Host.RunUntil(() => videoReady, TimeSpan.FromSeconds(20)), "the video never arrived");
                break;
            case "a video request picks it":
                Assert.True(Engine.RequestVideo(Video, 0f));
                Assert.True(m_scene.Host.RunUntil(() => videoReady, TimeSpan.FromSeconds(20)), "the video never arrived");
                break;
            default:
                Assert.Contains("alpha", Ids(m_scene.ShowNative(EndGame, 3)));
                break;
        }

        // The app is not installed yet, so this return shows that the media event alone triggers
        // no reward and leaves the pending install in place for the next one.
        m_scene.LeaveAndReturn();
        Assert.Empty(installs);
        m_scene.Apps.Install("games.korvane.alpha", implements: Action);
        m_scene.LeaveAndReturn();
        m_scene.LeaveAndReturn();

        (string id, CrosspromoReward? reward) = Assert.Single(installs);
        Assert.Equal(("alpha", "coin", 100), (id, reward?.Currency, reward?.Value));
        Assert.False(m_scene.Test.ReopenFromDisk().GetString("cp_pending_install").Contains('|'));
    }

    [Fact]
    public void An_install_finished_after_the_game_closed_is_rewarded_once_at_the_next_start()
    {
        m_scene.Start();
        m_scene.ShowNative(FreeCoins, 2);
        Engine.InstallOrPlayNative("beta");

        // Not Restart, since beta has to be installed before the new scene starts: the stored
        // pending install is checked during that start.
        m_scene = New(m_scene);
        m_scene.Apps.Install("games.korvane.beta", extra: "NoDisplay=true");
        m_scene.Start();

        CrosspromoReward? reward = Engine.GetPendingReward();
        Assert.Equal(("unknown", 20), (reward?.Currency, reward?.Value));
        // Reading the reward consumes it, so a second read gives null.
        Assert.Null(Engine.GetPendingReward());
    }

    [Fact]
    public void A_pending_install_still_not_installed_at_the_next_start_is_dropped()
    {
        m_scene.Start();
        m_scene.ShowNative(FreeCoins, 1);
        Engine.InstallOrPlayNative("alpha");
        // A start is stricter than a return to the running game: if the app is still missing, the
        // pending install is discarded instead of kept.
        Restart();

        Assert.Null(Engine.GetPendingReward());
        Assert.False(m_scene.Test.Preferences.GetString("cp_pending_install").Contains('|'));
    }

    [Fact]
    public void Installed_apps_are_offered_last_to_open_them_and_never_in_rewarded_or_video_placements()
    {
        string marker = Path.Combine(m_scene.Test.Root, "alpha launched");
        // The command leaves a file behind as proof of launch. Its path contains a space, hence
        // the quotes. Installing before Start lets the engine find alpha as installed from the
        // outset.
        m_scene.Apps.Install("games.korvane.alpha", exec: $"touch \"{marker}\" %u", implements: Action);
        m_scene.Start();
        var opened = new List<string>();
        Engine.OnCrosspromoAppOpened += app => opened.Add(app.Id);

        Assert.Equal(["beta", "gamma", "alpha"], Ids(m_scene.ShowNative(EndGame, 3)));
        // FreeCoins is a rewarded placement, so installed alpha is left out and only one of the
        // two requested slots is filled.
        Assert.Equal(["beta"], Ids(m_scene.ShowNative(FreeCoins, 2)));

        // Makes EndGame the native selection again: FreeCoins replaced it without alpha, and a tap
        // on an app outside the selection is ignored.
        Engine.RequestNative(EndGame, 3, 0f);
        m_scene.Host.RunUntil(() => Engine.IsNativeReady(), TimeSpan.FromSeconds(20));
        m_scene.ShowNative(EndGame, 3);
        Engine.InstallOrPlayNative("alpha");

        // The launched command runs as a separate process, so its file may appear only after the
        // tap returns.
        Assert.True(m_scene.Host.RunUntil(() => File.Exists(marker), TimeSpan.FromSeconds(20)));
        Assert.Empty(m_scene.OpenedUrls);
        m_scene.LeaveAndReturn();
        Assert.Equal(["alpha"], opened);
    }

    [Fact]
    public void An_installed_app_that_cannot_be_launched_falls_back_to_its_store_page()
    {
        // The unclosed quote makes the command impossible to launch, although the app is still
        // detected as installed.
        m_scene.Apps.Install("games.korvane.gamma", exec: "run \"broken");
        m_scene.Start();
        Assert.True(Engine.AvailableCrosspromotions[2].Installed);
        m_scene.ShowNative(EndGame, 3);

        Engine.InstallOrPlayNative("gamma");

        Assert.Equal([m_server.BaseUrl + "/v2/crosspromo/click/gamma?lang=en"], m_scene.OpenedUrls);
        // A failed launch also withdraws the installed state, in addition to opening the click
        // URL.
        Assert.False(Engine.AvailableCrosspromotions[2].Installed);
        Assert.True(m_scene.Host.Log.Contains(LogLevel.Error, "could not launch games.korvane.gamma"));
    }

    [Fact]
    public void A_failed_icon_drops_its_app_and_the_rest_is_ready()
    {
        m_scene.Start(forcedFile: "missing-media.json");
        var errors = new List<string>();
        Engine.OnCrosspromoNativeError += errors.Add;

        // Two apps are requested, but ghost's icon is missing on the server, so the selection
        // becomes ready with alpha alone and one error is raised.
        Assert.Equal(["alpha"], Ids(m_scene.ShowNative(EndGame, 2)));
        Assert.Single(errors);
        // Index 0 is ghost, which returns to None because it was never shown.
        Assert.Equal(CrosspromoApp.CrosspromoAppStatus.None, Engine.AvailableCrosspromotions[0].Status);
        Assert.False(File.Exists(Path.Combine(m_scene.Loader.CacheFolder, "ghost.png")));
    }
}
