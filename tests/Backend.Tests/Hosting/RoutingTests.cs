/*
 * Checks over HTTP which paths and methods the backend answers, and what its health and remote
 * configuration routes return. The tests share one running host through the class fixture, except
 * the one that removes a file from its content: it builds a pack and a host of its own. Status
 * codes carry the main distinction here: 404 for a path that matches no route, 405 for a path that
 * exists but does not take the method.
 */
using System.Net;
using System.Text.Json;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Hosting;

public sealed class RoutingTests : IClassFixture<BackendFixture>
{
    /// <summary>
    /// The test class is created anew for each test while the fixture lives for the whole class, so
    /// a test must leave the shared host and its pack as it found them.
    /// </summary>
    private readonly BackendFixture m_backend;

    public RoutingTests(BackendFixture backend) => m_backend = backend;

    /// <summary>
    /// Near misses of real routes: a segment missing, one too many, an empty country between two
    /// slashes, a misspelt word. The last cases ask for content files by path, which must not be
    /// reachable over HTTP.
    /// </summary>
    [Theory]
    [InlineData("GET", "/")]
    [InlineData("GET", "/v2")]
    [InlineData("GET", "/v1/levels/rank/1/lang/en/country/US/seed/1")]
    [InlineData("GET", "/v2/levels/rank/1/lang/en/country/US")]
    [InlineData("GET", "/v2/levels/rank/1/lang/en/country/US/seed/1/extra")]
    [InlineData("GET", "/v2/levels/rank/1/lang/en/country//seed/1")]
    [InlineData("GET", "/v2/level/rank/1/lang/en/country/US/seed/1")]
    [InlineData("POST", "/v2/levels/like/lang/en/country/US")]
    [InlineData("POST", "/v2/levels/like/lang/en/country/US/1001/more")]
    [InlineData("GET", "/v2/remote-config/extra")]
    [InlineData("GET", "/healthz")]
    [InlineData("GET", "/content/levels/en-US.json")]
    [InlineData("GET", "/levels/en-US.json")]
    [InlineData("GET", "/remote-config.json")]
    public async Task Unknown_routes_answer_404(string method, string path)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        using HttpResponseMessage response = await m_backend.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// The path has to match in full before the method counts: GET on the like route with level
    /// 1001 gives 405, while POST on the same route without a level gives 404 above.
    /// </summary>
    [Theory]
    [InlineData("POST", "/v2/levels/rank/1/lang/en/country/US/seed/1")]
    [InlineData("DELETE", "/v2/levels/rank/1/lang/en/country/US/seed/1")]
    [InlineData("GET", "/v2/levels/like/lang/en/country/US/1001")]
    [InlineData("POST", "/media/en-US/logos/1001.png")]
    [InlineData("PUT", "/v2/remote-config")]
    public async Task A_known_route_with_another_method_answers_405(string method, string path)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        using HttpResponseMessage response = await m_backend.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }

    [Fact]
    public async Task Health_reports_the_content_and_the_store()
    {
        using HttpResponseMessage response = await m_backend.Anonymous.GetAsync("/health");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using JsonDocument health = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        Assert.Equal("ok", health.RootElement.GetProperty("status").GetString());
        // These counts describe the fixture's pack, so adding a locale or a level to it means
        // changing them here.
        Assert.Equal(3, health.RootElement.GetProperty("locales").GetInt32());
        Assert.Equal(26, health.RootElement.GetProperty("levels").GetInt32());
        Assert.Equal("sqlite", health.RootElement.GetProperty("ratings").GetString());
    }

    [Fact]
    public async Task Remote_configuration_serves_the_packs_file_with_a_validator()
    {
        using HttpResponseMessage response = await m_backend.Anonymous.GetAsync("/v2/remote-config");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // Compared as text and not parsed, so a change of spacing fails as well.
        Assert.Equal("""{"coins_per_level":25}""", await response.Content.ReadAsStringAsync());
        Assert.NotNull(response.Headers.ETag);

        using var again = new HttpRequestMessage(HttpMethod.Get, "/v2/remote-config");
        // Sending the validator back asks for the body only if it has changed; the file has not,
        // so the answer is 304.
        again.Headers.IfNoneMatch.Add(response.Headers.ETag);
        using HttpResponseMessage cached = await m_backend.Anonymous.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, cached.StatusCode);
    }

    [Fact]
    public async Task A_pack_without_remote_configuration_serves_an_empty_object()
    {
        using var pack = new TestPack();
        // Must happen before the host starts, so that it never sees the file.
        File.Delete(Path.Combine(pack.ContentDirectory, "remote-config.json"));
        // Disposal runs in reverse order of declaration: the client goes first, then the host, and
        // last the pack it reads from.
        await using BackendHost host = await BackendHost.StartAsync(pack.Options());
        using var client = new HttpClient { BaseAddress = new Uri(host.BaseUrl) };

        Assert.Equal("{}", await client.GetStringAsync("/v2/remote-config"));
    }

    [Fact]
    public async Task The_server_does_not_announce_itself()
    {
        using HttpResponseMessage response = await m_backend.Anonymous.GetAsync("/health");

        // A missing Server header reads as an empty collection, not as null.
        Assert.Empty(response.Headers.Server);
    }
}
