/*
 * Checks the two ways LevelBackend.Open can configure BackendAPI: with no address it starts a
 * bundled server on loopback, and with an address it points at that server using a token from the
 * supplied lookup. The lookup is a delegate, so the tests feed in tokens without touching the
 * process environment. Settings are read back through BackendAPI, and the bundled server is also
 * probed over HTTP while it runs and after it is disposed.
 */
using System.Net;
using Brandtune.Desktop.App;
using Brandtune.Engine.Core;
using Brandtune.Managers;

namespace Brandtune.Desktop.Tests.App;

public sealed class LevelBackendTests : IDisposable
{
    // The backend settings belong to this host, which is current on the test's thread: the tests
    // stay on that thread (no awaits) so every read and write reaches it.
    private readonly EngineHost m_host = new();
    private readonly DirectoryInfo m_data = Directory.CreateTempSubdirectory("brandtune-level-backend-");

    public void Dispose()
    {
        m_host.Dispose();
        m_data.Delete(recursive: true);
    }

    [Fact]
    public void Without_an_address_the_bundled_backend_runs_on_loopback_behind_a_token_until_disposed()
    {
        string endpoint;
        using var client = new HttpClient();
        // The lookup answers every name with a value, which must not turn the bundled backend into
        // a remote one.
        using (var backend = LevelBackend.Open(null, m_data.FullName, _ => "ignored-because-embedded-token"))
        {
            Assert.True(backend.IsEmbedded);
            Assert.StartsWith("http://127.0.0.1:", backend.BaseUrl);
            // Copied while the backend is open, because the settings are cleared on disposal and
            // the last request still needs the address.
            endpoint = BackendAPI.EndpointURL!;
            Assert.Equal(backend.BaseUrl + "/v2", endpoint);

            var health = client.Send(new HttpRequestMessage(HttpMethod.Get, backend.BaseUrl + "/health"));
            Assert.Equal(HttpStatusCode.OK, health.StatusCode);
            // This client sends no token: the health route above answers it, while the level route
            // must reply 401.
            var level = client.Send(new HttpRequestMessage(HttpMethod.Get, endpoint + "/levels/rank/1/lang/en/country/US/seed/1"));
            Assert.Equal(HttpStatusCode.Unauthorized, level.StatusCode);
            Assert.True(Directory.Exists(Path.Combine(m_data.FullName, "backend")));
        }

        Assert.False(BackendAPI.IsConfigured);
        // The port must be closed by now, so the request fails to connect instead of getting a
        // status. Send is used because it is synchronous and keeps the test on its thread.
        Assert.Throws<HttpRequestException>(() => client.Send(new HttpRequestMessage(HttpMethod.Get, endpoint + "/levels/rank/1/lang/en/country/US/seed/1")));
    }

    [Fact]
    public void In_a_read_only_data_folder_the_bundled_backend_still_serves_levels()
    {
        // Where a folder cannot be made read-only the test returns early and counts as passed, not
        // skipped.
        if (!Brandtune.Tests.Shared.ScratchDisk.CanMakeReadOnly)
        {
            return;
        }

        using var disk = new Brandtune.Tests.Shared.ScratchDisk();
        disk.MakeReadOnly();
        using var client = new HttpClient();
        using var backend = LevelBackend.Open(null, disk.Path, _ => null);

        // The backend opens its databases before it answers anything: its health says it started.
        var health = client.Send(new HttpRequestMessage(HttpMethod.Get, backend.BaseUrl + "/health"));

        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Contains(m_host.Log.Entries, e => e.Message.Contains("cannot be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// The endpoint ends in exactly one "/v2": it is added when absent, and "/v2/" only loses its
    /// slash. Plain http is accepted here because the address is loopback.
    /// </summary>
    [Theory]
    [InlineData("https://levels.example", "https://levels.example/v2")]
    [InlineData("https://levels.example/v2/", "https://levels.example/v2")]
    [InlineData("http://127.0.0.1:5071", "http://127.0.0.1:5071/v2")]
    public void A_given_address_is_used_with_the_token_from_the_environment(string address, string endpoint)
    {
        using var backend = LevelBackend.Open(new Uri(address), m_data.FullName, name => name == LevelBackend.TokenVariable ? "Ab3dEf6hIj9lMn2pQr5tUv8xYz1bCd4F" : null);

        Assert.False(backend.IsEmbedded);
        Assert.Equal(endpoint, BackendAPI.EndpointURL);
    }

    /// <summary>
    /// A null and an empty token are refused alike. The last case supplies a token, so plain http
    /// to a host that is not loopback is the only reason left.
    /// </summary>
    [Theory]
    [InlineData("https://levels.example", null, "BRANDTUNE_BACKEND_TOKEN")]
    [InlineData("https://levels.example", "", "BRANDTUNE_BACKEND_TOKEN")]
    [InlineData("http://levels.example", "Ab3dEf6hIj9lMn2pQr5tUv8xYz1bCd4F", "plain http")]
    public void A_given_address_without_a_token_or_without_https_is_refused(string address, string? token, string reason)
    {
        var e = Assert.Throws<LevelBackendException>(() => LevelBackend.Open(new Uri(address), m_data.FullName, _ => token));

        Assert.Contains(reason, e.Message);
        // A refused address must leave no half-made settings behind.
        Assert.False(BackendAPI.IsConfigured);
    }
}
