/*
 * Holds the test bodies that the SQLite and PostgreSQL test classes both call, each passing its
 * own RatingDatabase. A scenario starts a real backend on that store through StartAsync, sends
 * votes over HTTP with PostAsync and then reads the rows back through the database object. Each
 * scenario expects an empty store at the start, since it compares all the rows it finds. The clock
 * is fixed, so stored times can be compared exactly.
 */
using System.Net;
using System.Net.Http.Headers;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Ratings;

/// <summary>What every ratings store must do behind the rating route; run once per store.</summary>
internal static class RatingScenarios
{
    /// <summary>
    /// The 250 milliseconds reveal a store that cuts times to whole seconds.
    /// </summary>
    private static readonly DateTimeOffset s_now = new(2026, 12, 23, 9, 30, 15, 250, TimeSpan.Zero);

    public static async Task Each_vote_is_one_row_with_time_locale_content_and_flag_once_answered(RatingDatabase database)
    {
        using var pack = new TestPack();
        var clock = new FixedTimeProvider(s_now);
        await using BackendHost host = await StartAsync(pack, database, clock);
        using HttpClient client = ClientFor(host);

        Assert.Equal(HttpStatusCode.NoContent, (await PostAsync(client, "like", "fr", "FR", 2003)).StatusCode);
        // Moved only after the first answer has arrived, so the two rows must carry different
        // times.
        clock.Now = s_now.AddSeconds(1);
        Assert.Equal(HttpStatusCode.NoContent, (await PostAsync(client, "dislike", "it", "IT", 1001)).StatusCode);

        // Read while the backend still runs: a 2xx means the row is already committed.
        List<StoredVote> stored = await database.ReadAsync();
        Assert.Equal(
            [new StoredVote(s_now, "fr", "FR", 2003, true), new StoredVote(s_now.AddSeconds(1), "it", "IT", 1001, false)],
            stored);
    }

    public static async Task A_thousand_concurrent_votes_are_all_stored(RatingDatabase database)
    {
        using var pack = new TestPack();
        await using BackendHost host = await StartAsync(pack, database, new FixedTimeProvider(s_now));
        // Allows up to 256 connections at once, so that many votes are in flight together.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 256 };
        using HttpClient client = ClientFor(host, handler);
        int[] english = pack.Locales["en-US"].Levels.Select(l => l.ContentId).ToArray();
        int[] french = pack.Locales["fr-FR"].Levels.Select(l => l.ContentId).ToArray();

        // Every vote has its own locale, so a lost or doubled one shows; each is for content its language serves.
        var votes = Enumerable.Range(0, 1000)
            .Select(i => i < 676
                ? new StoredVote(s_now, "en", Country(i), english[i % english.Length], i % 3 == 0)
                : new StoredVote(s_now, "fr", Country(i), french[i % french.Length], i % 3 == 0))
            .ToList();
        // Checks the test data itself: two equal votes would hide a loss or a duplicate.
        Assert.Equal(votes.Count, votes.Distinct().Count());

        HttpResponseMessage[] responses = await Task.WhenAll(votes.Select(v => PostAsync(client, v.Liked ? "like" : "dislike", v.Lang, v.Country, v.ContentId)));

        Assert.All(responses, r => Assert.Equal(HttpStatusCode.NoContent, r.StatusCode));
        List<StoredVote> stored = await database.ReadAsync();
        Assert.Equal(votes.Count, stored.Count);
        // Concurrent votes are stored in no predictable order, so both sides are sorted by the
        // same key before comparing.
        Assert.Equal(votes.OrderBy(Key), stored.OrderBy(Key));
    }

    /// <summary>
    /// Counts in base 26 with two letters: 0 gives AA, 27 gives BB and 675 gives ZZ. At 676 it
    /// starts again at AA, which is why the votes switch from en to fr at that index.
    /// </summary>
    private static string Country(int i) => $"{(char)('A' + (i / 26 % 26))}{(char)('A' + (i % 26))}";

    public static async Task Votes_survive_a_restart_and_new_ones_are_added(RatingDatabase database)
    {
        using var pack = new TestPack();
        // The block ends the first backend completely before the second one opens the same store.
        await using (BackendHost first = await StartAsync(pack, database, new FixedTimeProvider(s_now)))
        {
            using HttpClient client = ClientFor(first);
            Assert.Equal(HttpStatusCode.NoContent, (await PostAsync(client, "like", "en", "US", 1005)).StatusCode);
        }

        await using BackendHost second = await StartAsync(pack, database, new FixedTimeProvider(s_now.AddDays(1)));
        using HttpClient again = ClientFor(second);
        Assert.Equal(HttpStatusCode.NoContent, (await PostAsync(again, "dislike", "en", "US", 1005)).StatusCode);

        List<StoredVote> stored = await database.ReadAsync();
        // The old row must still come first, which shows that the restart added to the table and
        // did not recreate it.
        Assert.Equal([true, false], stored.Select(v => v.Liked));
        Assert.Equal([s_now, s_now.AddDays(1)], stored.Select(v => v.VotedAt));
    }

    /// <summary>
    /// Covers a bad vote word, unknown content, a missing token and SQL text in the language, each
    /// refused with its own status.
    /// </summary>
    public static async Task Refused_votes_leave_no_row(RatingDatabase database)
    {
        using var pack = new TestPack();
        await using BackendHost host = await StartAsync(pack, database, new FixedTimeProvider(s_now));
        using HttpClient client = ClientFor(host);
        using var anonymous = new HttpClient { BaseAddress = new Uri(host.BaseUrl) };

        Assert.Equal(HttpStatusCode.BadRequest, (await PostAsync(client, "love", "en", "US", 1001)).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await PostAsync(client, "like", "en", "US", 4242)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(anonymous, "like", "en", "US", 1001)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await PostAsync(client, "like", "en'); DROP TABLE ratings; --", "US", 1001)).StatusCode);

        // This query also fails if the ratings table is gone, so it covers the DROP TABLE attempt
        // too.
        Assert.Empty(await database.ReadAsync());
    }

    /// <summary>
    /// Leaves out the time, as the votes sorted with it share a single one.
    /// </summary>
    private static string Key(StoredVote v) => $"{v.Lang}-{v.Country}/{v.ContentId}/{v.Liked}";

    private static async Task<BackendHost> StartAsync(TestPack pack, RatingDatabase database, TimeProvider clock)
    {
        BackendOptions options = pack.Options();
        options.TimeProvider = clock;
        // Must run before the host starts, as the options decide where votes are stored.
        database.Configure(options);
        return await BackendHost.StartAsync(options);
    }

    private static HttpClient ClientFor(BackendHost host, HttpMessageHandler? handler = null)
    {
        // A handler passed in stays the caller's to dispose.
        var client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        client.BaseAddress = new Uri(host.BaseUrl);
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", host.Token);
        return client;
    }

    private static async Task<HttpResponseMessage> PostAsync(HttpClient client, string vote, string lang, string country, int contentId)
    {
        using var content = new ByteArrayContent([]);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        // Awaited here, not returned as a task, because the content would otherwise be disposed
        // while still being sent. Escaping keeps quotes and spaces inside one path segment, so
        // they reach the route's own check.
        return await client.PostAsync($"/v2/levels/{vote}/lang/{Uri.EscapeDataString(lang)}/country/{country}/{contentId}", content);
    }
}
