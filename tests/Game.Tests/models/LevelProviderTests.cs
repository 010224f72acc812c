/*
 * Exercises how the provider obtains a level: from onboarding content on disk where the locale has
 * some for the rank, otherwise from the backend, with the following rank fetched ahead into a
 * cache. A test first calls Start, which builds a host with its own locale, onboarding count and
 * current rank. Serve then asks for the current rank and gathers the callbacks in a Served. The
 * backend sits behind a recording proxy, whose list of paths shows which requests really went out.
 * That server is shared by the tests, while the host is built anew for each.
 */
using Brandtune.Game.Tests.App;
using Brandtune.Game.Tests.Models.Support;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.Tests.Shared;

namespace Brandtune.Game.Tests.Models;

public sealed class LevelProviderTests : IClassFixture<BackendServer>, IDisposable
{
    private readonly BackendServer m_server;
    private LevelsHost? m_levels;

    public LevelProviderTests(BackendServer server)
    {
        m_server = server;
        // The fixture outlives a single test, so canned answers and recorded requests from an
        // earlier one must go before this one counts its own.
        m_server.Proxy.Reset();
    }

    private RecordingProxy Proxy => m_server.Proxy;

    private LevelsHost Levels => m_levels ?? throw new InvalidOperationException("Call Start first.");

    private LevelProvider Provider => Levels.Provider;

    public void Dispose() => m_levels?.Dispose();

    /// <summary>A host in <paramref name="locale"/> whose app ships an en-US onboarding of <paramref name="onboardingLevels"/> levels.</summary>
    private void Start(string locale, int onboardingLevels = 0, int rank = 1)
    {
        m_levels = new LevelsHost(locale, resources =>
        {
            // Only these two locales are listed as having onboarding; another one, such as de-DE,
            // goes to the backend from rank 1.
            OnboardingFolder.WriteSettings(resources, "en-US", "ko-KR");
            // Shipped rank r gets content id 8999 + r, while the backend's en-US ids are 100 + r,
            // so an id alone tells where a level came from.
            OnboardingFolder.AddLocale(resources, "en-US", onboardingLevels, firstContentId: 9000);
            OnboardingFolder.AddLocale(resources, "ko-KR", 2, firstContentId: 9500);
        });
        m_levels.UseBackend(m_server);
        // GetLevel takes no rank: it serves the one held in the save, which is why tests set the
        // rank here or with ForceLevel.
        m_levels.Save.ForceLevel(rank);
    }

    /// <summary>
    /// The shuffle seed is part of the path, so the expected text has to be built from the same
    /// Database value that the request uses.
    /// </summary>
    private string LevelPath(int rank, string lang = "en", string country = "US") =>
        $"/v2/levels/rank/{rank}/lang/{lang}/country/{country}/seed/{Database.PlayerShuffleSeed}";

    private string[] LevelRequests => Proxy.PathsStartingWith("/v2/levels/");

    private Served Serve(bool wait = true)
    {
        // Pass wait: false only where the callback must come before GetLevel returns; nothing is
        // pumped then, and the caller checks Calls itself.
        var served = new Served();
        Provider.GetLevel(served.Success, served.Failure);
        if (wait)
        {
            Levels.WaitFor(() => served.Calls > 0);
            // Settling after the first callback lets the prefetch of the next rank finish, so
            // request lists and cache can be checked at once. It also gives a wrong second
            // callback time to arrive and fail the count below.
            Levels.Settle();
            Assert.Equal(1, served.Calls);
        }

        return served;
    }

    [Fact]
    public void Onboarding_ranks_are_served_without_network_and_the_last_one_prefetches_the_first_backend_rank()
    {
        Start("en-US", onboardingLevels: 20);

        // Stops at 19 because serving rank 20 is the first time the next rank is not shipped, and
        // that starts network work.
        for (int rank = 1; rank < 20; rank++)
        {
            Levels.Save.ForceLevel(rank);
            var served = Serve(wait: false);

            // Calls is already 1 without waiting, so a shipped level is handed over inside the
            // GetLevel call.
            Assert.Equal((1, rank, 8999 + rank), (served.Calls, served.Rank, served.Level!.ContentId));
            Assert.IsType<OnboardingLevel>(served.Level);
            Assert.Equal(0, Levels.Host.MainThread.OutstandingWork);
        }

        // Prefetching a shipped rank does nothing: no work is queued and no request is pending.
        Provider.CacheLevel(20);
        Assert.Equal(0, Levels.Host.MainThread.OutstandingWork);
        Assert.Empty(Provider.PendingCacheRequests);

        Levels.Save.ForceLevel(20);
        var last = Serve(wait: false);
        Assert.Equal(9019, last.Level!.ContentId);
        // Read before settling, while the request for rank 21 is still under way; once it has
        // ended the list must be empty again.
        Assert.Equal([21], Provider.PendingCacheRequests);
        Levels.Settle();

        Assert.Equal([LevelPath(21)], LevelRequests);
        Assert.Empty(Provider.PendingCacheRequests);
    }

    [Fact]
    public void A_served_backend_level_is_cached_the_next_rank_prefetched_and_old_ranks_dropped_once_the_next_prefetch_starts()
    {
        Start("en-US", onboardingLevels: 1, rank: 2);

        var served = Serve();
        Assert.Equal((2, 102), (served.Rank, served.Level!.ContentId));
        // The cache holds the very object that was handed out, not a second one built from the
        // same response.
        Assert.Same(served.Level, Provider.GetCachedLevel(2));
        Assert.Equal(103, Provider.GetCachedLevel(3)!.ContentId);
        Assert.Equal([LevelPath(2), LevelPath(3)], LevelRequests);

        Database.MoveToNextLevel();
        // Advancing the save drops nothing by itself. Rank 2 leaves the cache only when serving
        // rank 3 starts the prefetch of rank 4.
        Assert.NotNull(Provider.GetCachedLevel(2));

        var next = Serve();
        Assert.Equal(3, next.Rank);
        // Rank 3 comes from the earlier prefetch, so the request list below grows by rank 4 alone.
        Assert.Same(Provider.GetCachedLevel(3), next.Level);
        Assert.Null(Provider.GetCachedLevel(2));
        Assert.Equal(104, Provider.GetCachedLevel(4)!.ContentId);
        Assert.Equal([LevelPath(2), LevelPath(3), LevelPath(4)], LevelRequests);
    }

    [Fact]
    public void Serving_a_shipped_rank_decodes_the_next_shipped_jingle_ahead_so_its_first_read_needs_no_file()
    {
        Start("en-US", onboardingLevels: 3);
        var next = Assert.IsType<OnboardingLevel>(Provider.OnboardingsManager.GetLevelForRank(new Locale("en", "US"), 2));
        var after = Assert.IsType<OnboardingLevel>(Provider.OnboardingsManager.GetLevelForRank(new Locale("en", "US"), 3));

        Serve(wait: false);
        // Decoding goes on after Serve has returned. Deleting the files before it ends could take
        // the jingle away from under it.
        Levels.WaitFor(() => !next.IsPreparingClip);

        // Only the cache can give the jingles now; the rank after the next one was not prepared.
        OnboardingFolder.Delete(Levels.ResourceDirectory, "Onboardings/en-US/clips/9001.ogg");
        OnboardingFolder.Delete(Levels.ResourceDirectory, "Onboardings/en-US/clips/9002.ogg");
        Assert.False(after.IsPreparingClip);
        // Rank 2 still has its clip with the file gone, whereas rank 3, never prepared, has to
        // look for its file and gets null.
        Assert.Equal(ToneOgg.Frames, next.Clip?.Frames);
        Assert.Same(next.Clip, next.Clip);
        Assert.Null(after.Clip);
        Assert.Empty(LevelRequests);
    }

    [Fact]
    public void A_locale_without_onboarding_asks_the_backend_for_rank_1()
    {
        Start("de-DE", onboardingLevels: 5);

        var served = Serve();

        Assert.Equal(1, served.Rank);
        Assert.IsType<LevelV2>(served.Level);
        // Only the first request is compared, because serving rank 1 also prefetches rank 2.
        Assert.Equal(LevelPath(1, "de", "DE"), LevelRequests[0]);
    }

    [Theory]
    [InlineData("fr-FR", 4, "none", LevelProvider.Error.EndOfGame)]
    [InlineData("en-US", 2, "wrong token", LevelProvider.Error.Network)]
    [InlineData("en-US", 2, "no server", LevelProvider.Error.Network)]
    [InlineData("en-US", 2, "not json", LevelProvider.Error.Network)]
    [InlineData("en-US", 2, "server error", LevelProvider.Error.Network)]
    public void A_level_that_cannot_be_served_reports_why_with_its_rank(string locale, int rank, string fault, LevelProvider.Error error)
    {
        // The French backend content ends at rank 3, so rank 4 is one past the end and gives
        // EndOfGame. The English cases use rank 2, which exists, so the fault alone makes them
        // fail.
        Start(locale, rank: rank);
        switch (fault)
        {
            case "wrong token":
                // Has to come after Start, which sets up the working backend that this call
                // overrides.
                BackendAPI.Configure(m_server.EndpointUrl, new string('z', 32));
                break;
            case "no server":
                BackendAPI.Configure("http://127.0.0.1:9/v2", m_server.Token);
                break;
            case "not json":
                // The status is 200 and the body is cut short, so the failure can come only from
                // reading the JSON, not from the HTTP code.
                Proxy.Answer(LevelPath(rank), 200, "{ \"id\": ");
                break;
            case "server error":
                Proxy.Answer(LevelPath(rank), 503, "busy");
                break;
        }

        var served = Serve();

        Assert.Null(served.Level);
        Assert.Equal((error, rank), (served.Error, served.Rank));
        // A failure must leave nothing in the cache, or a later request for the rank could be
        // answered from it.
        Assert.Null(Provider.GetCachedLevel(rank));
    }

    [Fact]
    public void A_failed_prefetch_is_dropped_silently_and_the_rank_is_requested_again_when_served()
    {
        Start("en-US", rank: 1);
        Proxy.Answer(LevelPath(2), 500, "down");

        // The canned 500 hits only the prefetch of rank 2. Serve insists on exactly one callback,
        // so the failed prefetch may not report through the failure callback.
        Assert.Equal(101, Serve().Level!.ContentId);
        Assert.Null(Provider.GetCachedLevel(2));
        Assert.Empty(Provider.PendingCacheRequests);

        // Removes the canned 500 and also empties the recorded paths, which is why the list below
        // starts at rank 2 and lacks rank 1.
        Proxy.Reset();
        Database.MoveToNextLevel();
        var served = Serve();

        Assert.Equal(102, served.Level!.ContentId);
        Assert.Equal([LevelPath(2), LevelPath(3)], LevelRequests);
    }

    [Fact]
    public void Prefetching_a_rank_already_on_its_way_starts_no_second_request()
    {
        Start("en-US", rank: 1);

        Provider.CacheLevel(3);
        Provider.CacheLevel(3);
        // The second call finds rank 3 pending and adds nothing. The third, made after settling,
        // finds it cached, so one request covers all three.
        Assert.Equal([3], Provider.PendingCacheRequests);
        Levels.Settle();
        Provider.CacheLevel(3);
        Levels.Settle();

        Assert.Equal([LevelPath(3)], LevelRequests);
        Assert.Equal(103, Provider.GetCachedLevel(3)!.ContentId);
    }

    [Fact]
    public void Serving_a_rank_whose_prefetch_is_in_flight_makes_its_own_request_and_serves_its_own_level()
    {
        Start("en-US", rank: 1);

        // Starts fetching the current rank ahead, here rank 1, and Serve then asks for that same
        // rank before the answer is in.
        Provider.StartCache();
        var served = Serve();

        Assert.Equal(1, served.Rank);
        Assert.IsType<LevelV2>(served.Level);
        // One request is the prefetch and the other is GetLevel's own: serving does not wait for
        // or join a pending prefetch.
        Assert.Equal(2, LevelRequests.Count(p => p == LevelPath(1)));
        Assert.Empty(Provider.PendingCacheRequests);
        Assert.NotNull(Provider.GetCachedLevel(2));
    }

    [Fact]
    public void Without_a_backend_client_a_request_fails_at_once_as_network()
    {
        Start("en-US", rank: 3);
        Levels.Backend.Destroy();
        // Steps one frame so that the destruction has been processed before the provider looks for
        // the client.
        Levels.Host.StepFrames(1);

        var served = Serve(wait: false);
        Provider.CacheLevel(4);

        // The failure arrives inside GetLevel, and neither that call nor CacheLevel leaves a
        // pending rank or reaches the proxy.
        Assert.Equal((1, LevelProvider.Error.Network, 3), (served.Calls, served.Error, served.Rank));
        Assert.Empty(Provider.PendingCacheRequests);
        Assert.Empty(Proxy.Requests);
    }

    /// <summary>
    /// Collects both callbacks of one GetLevel call. Calls counts successes and failures together,
    /// so a value of 1 rules out a repeat as well as one of each; Level stays null after a failure
    /// and Error after a success.
    /// </summary>
    private sealed class Served
    {
        public int Calls { get; private set; }

        public ILevel? Level { get; private set; }

        public LevelProvider.Error? Error { get; private set; }

        public int Rank { get; private set; }

        public void Success(ILevel level, int rank)
        {
            Calls++;
            (Level, Rank) = (level, rank);
        }

        public void Failure(LevelProvider.Error error, int rank)
        {
            Calls++;
            (Error, Rank) = (error, rank);
        }
    }
}
