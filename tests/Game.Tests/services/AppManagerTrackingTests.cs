/*
 * Checks what AppManager publishes about the install, the player and the game's progress. Each
 * test runs on its own ServiceHost, whose preferences hold the install version, and registers a
 * PropertyRecorder with the static analytics facade. AppManager's calls then leave text lines in
 * the recorder and custom keys in the crash client, and the tests compare the two. Both the facade
 * and the crash client are reached through statics, so these tests share them.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Diagnostics;
using Brandtune.Game.Tests.Services.Support;
using Brandtune.Platform.CrashReports;
using Halvex.Analytics;

namespace Brandtune.Game.Tests.Services;

// The only tests of this assembly that go through the process-wide analytics facade.
public sealed class AppManagerTrackingTests : IDisposable
{
    private readonly ServiceHost m_services = new();
    private readonly PropertyRecorder m_analytics = new();

    public AppManagerTrackingTests()
    {
        // Setup must run before AppManager is called, so that the recorder of this test receives
        // the lines.
        Analytics.Setup(Consent.Agree, [m_analytics], null);
    }

    public void Dispose()
    {
        m_services.Dispose();
    }

    private static IReadOnlyDictionary<string, string> Keys => CrashlyticsClient.Instance.CustomKeys;

    [Fact]
    public void The_install_version_is_written_at_the_first_launch_only()
    {
        // A version already stored must be logged as it is, not replaced by the running one.
        m_services.Host.Preferences.SetString("install.version", "0.9.0");
        AppManager.TrackInstallation();
        Assert.True(m_services.Host.Log.Contains(LogLevel.Information, "INSTALL VERSION: 0.9.0"));

        // With the key gone, the next call counts as a first launch and stores the running
        // version; the call after it must leave that value alone.
        m_services.Host.Preferences.DeleteKey("install.version");
        AppManager.TrackInstallation();
        AppManager.TrackInstallation();
        Assert.Equal(AppManager.ApplicationVersion, m_services.Host.Preferences.GetString("install.version"));
        Assert.DoesNotContain('+', AppManager.ApplicationVersion);
    }

    [Theory]
    [InlineData(null, "unknown", null)]
    [InlineData("1.0.0", "1.0.0", "KR")]
    public void User_properties_and_crash_keys_name_the_player_locale_and_install(string? installed, string version, string? mediationCountry)
    {
        if (installed is not null)
        {
            m_services.Host.Preferences.SetString("install.version", installed);
        }

        // The source is a delegate, so a null country can be tested without a mediation service.
        AppManager.SetMediationCountrySource(() => mediationCountry);

        AppManager.RefreshUserProperties();

        // Cuts each "name=value" line at its first equals sign, leaving the names in the order
        // they were sent.
        var names = m_analytics.Lines.Select(l => l[..l.IndexOf('=', StringComparison.Ordinal)]).ToArray();
        Assert.Equal(mediationCountry is null ? ["game_locale", "install_version"] : ["game_locale", "install_version", "MAX_country"], names);
        Assert.Equal("install_version=" + version, m_analytics.Lines[1]);
        // The mediation country goes to analytics only: the crash keys stay the same three in both
        // rows.
        Assert.Equal(["user_id", "game_locale", "install_version"], Keys.Keys);
        Assert.Equal(Player.UserID, Keys["user_id"]);
        Assert.Matches("^[a-z]{2}-[A-Z]{2}$", Keys["game_locale"]);
        Assert.Equal(version, Keys["install_version"]);
        Assert.True(CrashlyticsClient.Instance.Journal.Flush());
        // The flush above has to come first, because the test reads the journal file itself. One
        // matching line means the refresh wrote the user id once.
        Assert.Single(File.ReadAllLines(Path.Combine(m_services.DataDirectory, "attribution", "crashlytics.jsonl")), l => l.Contains("\"user_id\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs the states to publish, in order, with the finish events expected. The event
    /// carries the level minus one, so finishing at 7 reports 6.
    /// </summary>
    public static TheoryData<(bool Finished, int Level)[], string[]> GameStates => new()
    {
        // A level starting sets the state back to pending.
        { [(true, 7), (false, 7)], ["finish_game(level=6)"] },

        // End of content at level 1: n = 0 is the key's default, so nothing is sent.
        { [(true, 1)], [] },

        // Twice at the same level counts once; a higher level counts again.
        { [(true, 5), (true, 5), (false, 5), (true, 9)], ["finish_game(level=4)", "finish_game(level=8)"] },
    };

    [Theory]
    [MemberData(nameof(GameStates))]
    public void Game_state_is_published_and_the_end_of_content_reported_once_per_level(
        (bool Finished, int Level)[] states, string[] events)
    {
        foreach (var (finished, level) in states)
        {
            AppManager.TrackGameState(finished, level);
        }

        // Only the last state counts for the crash keys, whereas the events above it build up over
        // the whole sequence.
        var last = states[^1];
        Assert.Equal(events, m_analytics.Lines.Where(l => l.StartsWith("finish_game", StringComparison.Ordinal)));
        Assert.Equal(last.Finished ? "finished" : "pending", Keys["progress_state"]);
        Assert.Equal(last.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), Keys["progress_level"]);
        Assert.Equal($"progress_state={Keys["progress_state"]}", m_analytics.Lines.Last(l => l.StartsWith("progress_state", StringComparison.Ordinal)));
    }
}
