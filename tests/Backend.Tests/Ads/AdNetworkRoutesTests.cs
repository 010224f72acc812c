/*
 * Exercises the ad network's HTTP routes against a running host and checks status codes, bodies
 * and stored event counts. xUnit makes a new instance for each test case, so InitializeAsync
 * starts a host over a fresh temporary folder and DisposeAsync stops it before deleting that
 * folder. Requests mostly go through Post, which adds the key header when a key is given, and
 * CreativeId asks for an ad to obtain an id that events can name. Tests of forced failures and of
 * missing fill start a second host with their own options.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Brandtune.Backend.Ads;

namespace Brandtune.Backend.Tests.Ads;

public sealed class AdNetworkRoutesTests : IAsyncLifetime
{
    /// <summary>
    /// Start registers this as an extra key, so most tests do not depend on the keys listed in
    /// network.json.
    /// </summary>
    private const string Key = "routes-test-key-0123456789-abcdefghijklmnopqrstuvwxyz-ABCDEFGHIJKLMNOPQRSTUVWXYZ-0123";

    private readonly string m_data = Directory.CreateTempSubdirectory("brandtune-adnet-").FullName;
    private readonly HttpClient m_client = new();
    private AdNetworkHost? m_host;

    /// <summary>
    /// Worked out at each use, because the event test replaces the host and the new one may listen
    /// at another address.
    /// </summary>
    private string Base => m_host!.BaseUrl + AdNetworkRoutes.BasePath;

    public async Task InitializeAsync() => m_host = await Start(m_data);

    public async Task DisposeAsync()
    {
        m_client.Dispose();
        if (m_host is not null)
        {
            await m_host.DisposeAsync();
        }

        // Comes after the host has stopped, since the host keeps ads.db in this folder and some
        // platforms refuse to delete an open file.
        Directory.Delete(m_data, recursive: true);
    }

    /// <summary>
    /// The body sent is a well-formed ad request, so on the ad route the key is the only thing left
    /// to refuse.
    /// </summary>
    [Theory]
    [InlineData("/init", null)]
    [InlineData("/init", "wrong-key")]
    [InlineData("/ad", null)]
    [InlineData("/ad", "wrong-key")]
    [InlineData("/events", "wrong-key")]
    public async Task Routes_refuse_a_missing_or_unknown_sdk_key(string route, string? key)
    {
        using HttpResponseMessage response = await Post(route, """{"adUnit":"u1","format":"banner"}""", key);
        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // The refusal must not give away a key that would have worked.
        Assert.DoesNotContain(Key, await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Init_names_the_app_of_the_key_registered_in_the_network_file()
    {
        // Takes the first app's key from the same content folder that Start hands to the host,
        // which shows that keys in the file work without being listed as extra ones.
        string key = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(AppContext.BaseDirectory, "content", "ads", "network.json")))
            .RootElement.GetProperty("apps")[0].GetProperty("sdkKey").GetString()!;
        using HttpResponseMessage response = await Post("/init", "{}", key);

        response.EnsureSuccessStatusCode();
        JsonElement body = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal("Brandtune", body.GetProperty("app").GetString());
        Assert.Equal(86, key.Length);
    }

    /// <summary>
    /// Only the banner is tried with both values of isTablet: it grows from 320 × 50 to 728 × 90 on
    /// a tablet. The other two formats are checked for the phone size alone.
    /// </summary>
    [Theory]
    [InlineData("banner", false, 320, 50)]
    [InlineData("banner", true, 728, 90)]
    [InlineData("interstitial", false, 360, 640)]
    [InlineData("rewarded", false, 360, 640)]
    public async Task An_ad_request_is_answered_with_a_creative_of_its_format_whose_media_is_served(string format, bool tablet, int width, int height)
    {
        using HttpResponseMessage response = await Post("/ad", $$"""{"adUnit":"u1","format":"{{format}}","isTablet":{{(tablet ? "true" : "false")}},"hasUserConsent":true}""", Key);

        response.EnsureSuccessStatusCode();
        JsonElement ad = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(format, ad.GetProperty("format").GetString());
        Assert.Equal((width, height), (ad.GetProperty("width").GetInt32(), ad.GetProperty("height").GetInt32()));
        // The request states user consent, so the ad must not be marked as limited.
        Assert.False(ad.GetProperty("limited").GetBoolean());
        Assert.EndsWith(".example/", ad.GetProperty("clickUrl").GetString(), StringComparison.Ordinal);
        using HttpResponseMessage media = await m_client.GetAsync(ad.GetProperty("mediaUrl").GetString());
        // This download carries no key header, so media has to be served without one.
        media.EnsureSuccessStatusCode();
        // A lower bound that an empty or very short body would not pass; the exact size is left
        // open.
        Assert.True((await media.Content.ReadAsByteArrayAsync()).Length > 1000);
    }

    /// <summary>
    /// Covers an unknown format, an ad unit shaped like a path, an empty ad unit and a body that is
    /// not JSON. The key is valid, so the answer cannot be the 401 of a refused key.
    /// </summary>
    [Theory]
    [InlineData("""{"adUnit":"u1","format":"video"}""")]
    [InlineData("""{"adUnit":"../etc","format":"banner"}""")]
    [InlineData("""{"adUnit":"","format":"banner"}""")]
    [InlineData("not json")]
    public async Task A_malformed_ad_request_is_a_bad_request(string body)
    {
        using HttpResponseMessage response = await Post("/ad", body, Key);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// The encoded slash stays encoded in the address, so the server itself has to turn that name
    /// down. The bare two dots are resolved by Uri before sending, so that case really asks for the
    /// base path.
    /// </summary>
    [Theory]
    [InlineData("..%2Fnetwork.json")]
    [InlineData("network.json")]
    [InlineData("..")]
    [InlineData("unknown.png")]
    public async Task Only_creatives_media_files_are_served(string name)
    {
        using HttpResponseMessage response = await m_client.GetAsync(Base + "/media/" + name);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Theory]
    [InlineData(AdNetworkFailure.ServerError, HttpStatusCode.ServiceUnavailable)]
    [InlineData(AdNetworkFailure.Garbage, HttpStatusCode.OK)]
    public async Task Forced_failures_answer_every_ad_request(AdNetworkFailure failure, HttpStatusCode status)
    {
        // A separate host with its own folder, because the failure mode has to be set before the
        // start; the one from InitializeAsync runs without it.
        await using AdNetworkHost host = await Start(Directory.CreateTempSubdirectory("brandtune-adnet-").FullName, o => o.Failure = failure);
        using HttpResponseMessage response = await Post(host.BaseUrl + AdNetworkRoutes.BasePath + "/ad", """{"adUnit":"u1","format":"banner"}""", Key, absolute: true);

        Assert.Equal(status, response.StatusCode);
        if (failure == AdNetworkFailure.Garbage)
        {
            string text = await response.Content.ReadAsStringAsync();
            // ThrowsAny also accepts derived types, which is needed because the parser throws a
            // subclass of JsonException.
            Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(text));
        }
    }

    [Fact]
    public async Task Without_fill_an_ad_request_gets_no_content()
    {
        // A fill rate of 0 means no request gets an ad; the expected answer is 204, which a client
        // can tell apart from an error.
        await using AdNetworkHost host = await Start(Directory.CreateTempSubdirectory("brandtune-adnet-").FullName, o => o.FillRate = 0);
        using HttpResponseMessage response = await Post(host.BaseUrl + AdNetworkRoutes.BasePath + "/ad", """{"adUnit":"u1","format":"rewarded"}""", Key, absolute: true);
        Assert.Equal(HttpStatusCode.NoContent, response.StatusCode);
    }

    [Fact]
    public async Task Events_are_stored_durably_and_rewards_only_for_rewarded_creatives()
    {
        // Ids are taken from real ad answers, because an event naming an unknown creative is
        // refused.
        string rewarded = await CreativeId("rewarded");
        string banner = await CreativeId("banner");
        Assert.Equal(HttpStatusCode.NoContent, (await Post("/events", Event("impression", rewarded), Key)).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await Post("/events", Event("reward", rewarded), Key)).StatusCode);
        Assert.Equal(HttpStatusCode.NoContent, (await Post("/events", Event("click", banner), Key)).StatusCode);
        // The same kind was accepted for the rewarded creative, so the refusal here comes from the
        // banner. The next two lines try an unknown creative and an unknown kind.
        Assert.Equal(HttpStatusCode.BadRequest, (await Post("/events", Event("reward", banner), Key)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post("/events", Event("impression", "no-such-creative"), Key)).StatusCode);
        Assert.Equal(HttpStatusCode.BadRequest, (await Post("/events", Event("purchase", rewarded), Key)).StatusCode);

        // A new network over the same data folder finds what the first one stored.
        await m_host!.DisposeAsync();
        // Stored in the field so that Base points at the new host and DisposeAsync stops it.
        m_host = await Start(m_data);
        // Built by hand because Post only sends POST requests; the key header is therefore added
        // here too.
        using var request = new HttpRequestMessage(HttpMethod.Get, Base + "/events/counts");
        request.Headers.Add("X-Ads-Sdk-Key", Key);
        using HttpResponseMessage answer = await m_client.SendAsync(request);
        JsonElement counts = await answer.Content.ReadFromJsonAsync<JsonElement>();
        // Three events were accepted, one of each kind. The refused impression and the refused
        // reward must not have raised their counts to 2.
        Assert.Equal((1, 1, 1), (counts.GetProperty("impressions").GetInt32(), counts.GetProperty("clicks").GetInt32(), counts.GetProperty("rewards").GetInt32()));
        Assert.True(File.Exists(Path.Combine(m_data, "ads.db")));
    }

    [Fact]
    public void Options_from_the_environment_read_fill_latency_failure_and_key()
    {
        var env = new Dictionary<string, string>
        {
            [AdNetworkOptions.FillRateVariable] = "0.25",
            [AdNetworkOptions.LatencyVariable] = "150",
            [AdNetworkOptions.FailureVariable] = "garbage",
            [AdNetworkOptions.SdkKeyVariable] = "k",
        };
        // The lookup is passed in as a function, so the test leaves the process environment alone;
        // a name missing from the dictionary yields null.
        AdNetworkOptions options = AdNetworkOptions.FromEnvironment("/srv/content", "/srv/data", name => env.GetValueOrDefault(name));

        // The latency text 150 is read as milliseconds, and the lower-case failure name still
        // matches the enum member.
        Assert.Equal((0.25, 150.0, AdNetworkFailure.Garbage), (options.FillRate, options.Latency.TotalMilliseconds, options.Failure));
        Assert.Equal(["k"], options.ExtraSdkKeys);
        // The first argument is the content root, to which the options add the ads folder.
        Assert.Equal(Path.Combine("/srv/content", "ads"), options.ContentDirectory);
    }

    /// <summary>
    /// The format is a dummy, yet events carrying it are accepted above, so the tests rely on the
    /// route not checking it against the known formats.
    /// </summary>
    private static string Event(string kind, string creative) =>
        $$"""{"kind":"{{kind}}","adUnit":"u1","creativeId":"{{creative}}","placement":"p","format":"x"}""";

    /// <summary>
    /// The configure callback runs after the common settings and before the start, so it can
    /// override each of them.
    /// </summary>
    private static Task<AdNetworkHost> Start(string data, Action<AdNetworkOptions>? configure = null)
    {
        var options = new AdNetworkOptions
        {
            ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content", "ads"),
            DataDirectory = data,
            ExtraSdkKeys = [Key],
        };
        configure?.Invoke(options);
        return AdNetworkHost.StartAsync(options);
    }

    /// <summary>
    /// Goes through the host in m_host, so the id belongs to that host's content; it needs an
    /// answer with an ad in it, as an empty body would fail to parse.
    /// </summary>
    private async Task<string> CreativeId(string format)
    {
        using HttpResponseMessage response = await Post("/ad", $$"""{"adUnit":"u1","format":"{{format}}"}""", Key);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("id").GetString()!;
    }

    /// <summary>
    /// With absolute set, the route is taken as a full address, which is how tests reach a second
    /// host. A null key leaves the header out altogether instead of sending an empty one.
    /// </summary>
    private async Task<HttpResponseMessage> Post(string route, string body, string? key, bool absolute = false)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, absolute ? route : Base + route)
        {
            Content = new StringContent(body, Encoding.UTF8, "application/json"),
        };
        if (key is not null)
        {
            request.Headers.Add("X-Ads-Sdk-Key", key);
        }

        return await m_client.SendAsync(request);
    }
}
