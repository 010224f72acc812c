/*
 * Checks CrosspromoAPI against a local bucket server: how it names the configuration file, what it
 * returns on success, how it reports failures, and that impression calls arrive. The server is
 * shared by all tests of the class, while each test builds its own scene. Requests finish while
 * the host runs, so Fetch and the tracker test run it until a result appears.
 */
using Brandtune.Framework.Tests.Crosspromo.Support;
using Halvex.Crosspromo;

namespace Brandtune.Framework.Tests.Crosspromo;

public class CrosspromoAPITests : IClassFixture<CrosspromoBucketServer>, IDisposable
{
    private readonly CrosspromoScene m_scene;

    public CrosspromoAPITests(CrosspromoBucketServer server) => m_scene = new CrosspromoScene(server);

    public void Dispose() => m_scene.Dispose();

    /// <summary>
    /// With no forced file the name is bundle-language-country-system.json, so ko, KR and linux
    /// give "-ko-KR-linux.json". A forced file replaces the whole name, whatever the locale.
    /// </summary>
    [Theory]
    [InlineData("games.korvane.brandtune", "en", "US", "linux", "", "/games.korvane.brandtune-en-US-linux.json")]
    [InlineData("games.korvane.brandtune", "ko", "KR", "linux", "", "/games.korvane.brandtune-ko-KR-linux.json")]
    [InlineData("games.korvane.brandtune", "ko", "KR", "linux", "test-config.json", "/test-config.json")]
    [InlineData("games.korvane.brandtune", "fr", "FR", "linux", "test-config.json", "/test-config.json")]
    public void The_configuration_url_names_bundle_language_country_and_system_or_the_forced_file(
        string bundle, string lang, string country, string os, string forced, string file)
    {
        m_scene.Api.m_forceTargetFile = forced;

        Assert.Equal(m_scene.Server.ConfigsUrl + file, m_scene.Api.GetConfigurationURL(bundle, lang, country, os));
    }

    [Fact]
    public void A_configuration_is_fetched_with_absolute_bucket_urls_in_file_order()
    {
        (CrosspromoPlacement[] placements, CrosspromoApp[] apps) = Fetch(CrosspromoBucketServer.GameBundle, "en", "US").Success!.Value;

        // Order is compared as well as content, so placements and apps must come back as the file
        // lists them.
        Assert.Equal([BucketDocuments.EndGame, BucketDocuments.FreeCoins, BucketDocuments.Video, "capital-video"], placements.Select(p => p.Id));
        Assert.Equal(["alpha", "beta", "gamma", "nomedia"], apps.Select(a => a.Id));
        Assert.Equal(m_scene.Server.MediaUrl("alpha.png"), apps[0].IconURL);
        Assert.Equal(m_scene.Server.BaseUrl + "/v2/crosspromo/click/alpha?lang=en", apps[0].ClickTracker);
    }

    [Fact]
    public void A_locale_without_a_file_is_reported_with_its_status()
    {
        Result result = Fetch(CrosspromoBucketServer.GameBundle, "de", "AT");

        Assert.Null(result.Success);
        Assert.Equal(404, result.Code);
        Assert.False(string.IsNullOrEmpty(result.Message));
    }

    /// <summary>
    /// The empty reason matches any text, so for the broken file only the shape of the message is
    /// checked, not its wording.
    /// </summary>
    [Theory]
    [InlineData("broken.json", "")]
    [InlineData("unsafe-name.json", "does not end in a plain file name")]
    [InlineData("query-name.json", "does not end in a plain file name")]
    public void A_document_that_cannot_be_used_is_a_500_naming_the_url_the_reason_and_the_trace(string file, string reason)
    {
        m_scene.Api.m_forceTargetFile = file;

        Result result = Fetch(CrosspromoBucketServer.GameBundle, "en", "US");

        Assert.Null(result.Success);
        Assert.Equal(500, result.Code);
        // The message has three parts split by a "--" line: the url, the reason and the stack
        // trace, which must mention Parse.
        string[] parts = result.Message!.Split("\n--\n");
        Assert.Equal(3, parts.Length);
        Assert.Equal("Exception: " + m_scene.Server.ConfigsUrl + "/" + file, parts[0]);
        Assert.Contains(reason, parts[1]);
        Assert.Contains("Parse", parts[2]);
    }

    [Fact]
    public void A_backend_that_does_not_answer_is_a_connection_error_with_code_0()
    {
        // The endpoint is static and is replaced after the scene was built, so the fetch must read
        // it at call time. Nothing is expected to answer on this local port.
        CrosspromoAPI.EndpointURL = "http://127.0.0.1:9/configs";

        Result result = Fetch(CrosspromoBucketServer.GameBundle, "en", "US");

        // Zero stands for no HTTP status at all, unlike the 404 of a missing file or the 500 of an
        // unusable one.
        Assert.Equal(0, result.Code);
        Assert.Null(result.Success);
    }

    [Fact]
    public void The_impression_tracker_is_recorded_by_the_backend()
    {
        // Other tests share this server and its counts, so the check is relative to the count
        // before the call.
        long before = m_scene.Server.TrackerEvents("impression", "gamma");

        CrosspromoAPI.CallImpressionTracker(m_scene.Server.BaseUrl + "/v2/crosspromo/impression/gamma?lang=en&placement=cp-native-end-of-game");

        Assert.True(m_scene.Host.RunUntil(() => m_scene.Server.TrackerEvents("impression", "gamma") == before + 1, TimeSpan.FromSeconds(20)));
    }

    /// <summary>
    /// Turns the two callbacks into one return value. The host has to keep running for either to
    /// fire, and the assertion fails if neither does within twenty seconds.
    /// </summary>
    private Result Fetch(string bundle, string lang, string country)
    {
        Result? result = null;
        m_scene.Api.GetAvailableCrosspromotions(
            bundle,
            lang,
            country,
            "linux",
            (placements, apps) => result = new Result((placements, apps), 200, null),
            (code, message) => result = new Result(null, code, message));
        Assert.True(m_scene.Host.RunUntil(() => result is not null, TimeSpan.FromSeconds(20)));
        return result!;
    }

    /// <summary>
    /// Success is null on failure. The 200 and null message of a good fetch are filled in by Fetch,
    /// not reported by the API.
    /// </summary>
    private sealed record Result((CrosspromoPlacement[] Placements, CrosspromoApp[] Apps)? Success, long Code, string? Message);
}
