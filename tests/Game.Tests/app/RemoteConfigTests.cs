/*
 * Exercises the static RemoteConfig facade against a ConfigServer the test controls, from built-in
 * defaults through fetch and activation to reuse of the cache. The constructor builds a host,
 * hands the facade a client and registers the defaults. Initialize is left to each test, because
 * what happens before it is tested as well. Refresh drives one refresh to its end, m_now acts as
 * the client's clock, and m_fetched counts the fetched events.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.RemoteConfiguration;

namespace Brandtune.Game.Tests.App;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly ConfigServer m_server = new();
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("remote-config").FullName;
    /// <summary>
    /// The client reads this field through a lambda, so moving it forward ages a cached fetch
    /// without waiting.
    /// </summary>
    private DateTimeOffset m_now = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
    private int m_fetched;

    private EngineHost m_host;

    /// <summary>
    /// Field initialisers run before this body, so the server and the data folder already exist
    /// when the client is built from them.
    /// </summary>
    public RemoteConfigTests() => m_host = StartProcess();

    public void Dispose()
    {
        m_server.Dispose();
        m_host.Dispose();
        Directory.Delete(m_dataDir, recursive: true);
    }

    // The facade keeps its state per host: a new host is a new process of the game.
    private EngineHost StartProcess()
    {
        var host = new EngineHost(new EngineHostOptions { RandomSeed = 1 });
        RemoteConfig.UseClient(NewClient());
        RemoteConfig.SetDefaultsRemoteConfig(Constants.DefaultsRemoteConfig);
        // Facade state belongs to the host, so the handler is added for each new one, while
        // m_fetched lives in the test and keeps its count across a restart.
        RemoteConfig.OnRemoteConfigFetched += () => m_fetched++;
        return host;
    }

    /// <summary>
    /// Every client gets the same data folder, which is how a second process finds the first one's
    /// fetch.
    /// </summary>
    private RemoteConfigClient NewClient() => new(m_server.BaseUrl, "token", m_dataDir) { Now = () => m_now };

    private void Refresh()
    {
        // Taken before the refresh starts, so returning to this count means the refresh has ended,
        // whether by download, cache or failure. Work that was already outstanding does not upset
        // the comparison.
        int before = m_host.MainThread.OutstandingWork;
        RemoteConfig.RefreshRemoteConfig(TimeSpan.FromMinutes(RemoteConfig.FetchCacheExpiration));
        Assert.True(m_host.RunUntil(() => m_host.MainThread.OutstandingWork == before, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Before_the_service_defaults_answer_only_for_their_exact_type()
    {
        Assert.Equal(20, RemoteConfig.GetInt("coins_per_level"));
        Assert.Equal(1.0f, RemoteConfig.GetFloat("level_rating_ratio"));
        Assert.Equal(60f, RemoteConfig.GetFloat("ads_capping_time"));
        Assert.True(RemoteConfig.GetBoolean("coin_multiplier_display"));
        Assert.Equal(Constants.PrivacyPolicyURL, RemoteConfig.GetString("legal_privacy_policy_url"));

        // The key has an int default of 20, but asking for another type gives that type's zero and
        // a warning, not a converted 20.
        Assert.Equal(0f, RemoteConfig.GetFloat("coins_per_level"));
        Assert.False(RemoteConfig.GetBoolean("no_such_key"));
        Assert.Equal(0L, RemoteConfig.GetLong("coins_per_level"));
        Assert.True(m_host.Log.Contains(LogLevel.Warning, "coins_per_level is not float."));
        Assert.True(m_host.Log.Contains(LogLevel.Warning, "no_such_key is not bool."));
        Assert.True(m_host.Log.Contains(LogLevel.Warning, "coins_per_level is not long."));
        Assert.Equal(0, m_server.Requests);
    }

    [Fact]
    public void Initialized_service_answers_defaults_until_a_fetch_is_activated()
    {
        m_server.Status = 500;
        RemoteConfig.Initialize(refresh: false);
        Assert.Equal(150, RemoteConfig.GetInt("joker_logo_price"));

        Refresh();
        // A failed download raises no event and leaves the default of 150 in force.
        Assert.Equal(0, m_fetched);
        Assert.Equal(150, RemoteConfig.GetInt("joker_logo_price"));

        m_server.Status = 200;
        m_server.Body = """{"joker_logo_price": 175, "ads_capping_time": 42.5, "crosspromo_enable": true}""";
        Refresh();

        Assert.Equal(1, m_fetched);
        Assert.Equal(175, RemoteConfig.GetInt("joker_logo_price"));
        Assert.Equal(42.5f, RemoteConfig.GetFloat("ads_capping_time"));
        Assert.True(RemoteConfig.GetBoolean("crosspromo_enable"));
        // The served body lacks this key, so its default still answers beside the fetched values.
        Assert.Equal(50, RemoteConfig.GetInt("joker_add_price"));
    }

    [Fact]
    public void Refreshes_within_the_cache_expiration_are_answered_without_a_download_even_after_restart()
    {
        m_server.Body = """{"coins_per_level": 25}""";
        RemoteConfig.Initialize(refresh: false);
        Refresh();
        m_now += TimeSpan.FromMinutes(59);
        Refresh();
        Assert.Equal(1, m_server.Requests);
        // The second refresh made no request, yet it raised the event again.
        Assert.Equal(2, m_fetched);

        // A new process reads the cached fetch and its activated values from the data folder.
        m_host.Dispose();
        m_host = StartProcess();
        RemoteConfig.Initialize(refresh: false);
        // Read before any refresh in this process, so 25 can only come from the data folder; the
        // default is 20.
        Assert.Equal(25, RemoteConfig.GetInt("coins_per_level"));
        Refresh();
        Assert.Equal(1, m_server.Requests);

        // 59 + 2 = 61 minutes since the download, and the restart in between has not reset that
        // age.
        m_now += TimeSpan.FromMinutes(2);
        Refresh();
        Assert.Equal(2, m_server.Requests);
    }

    [Fact]
    public void Refresh_before_initialize_does_nothing()
    {
        // A zero expiration rules out the cache as the reason no request is made.
        RemoteConfig.RefreshRemoteConfig(TimeSpan.Zero);
        m_host.StepFrames(3);

        Assert.Equal(0, m_server.Requests);
        Assert.Equal(0, m_fetched);
    }
}
