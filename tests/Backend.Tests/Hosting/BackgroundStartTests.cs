/*
 * Tests BackendHost.StartInBackground, which hands back an address and token before the backend is
 * ready. Requests sent in that gap must be answered once the start succeeds, or fail promptly if
 * it does not. The Started task gives the host or throws the start's own exception, so the tests
 * send their requests first and await it afterwards.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Brandtune.Backend.Content;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Hosting;

public sealed class BackgroundStartTests
{
    [Fact]
    public async Task Requests_sent_while_the_backend_starts_are_answered_once_it_is_up()
    {
        using var pack = new TestPack();
        // Declared outside the await using block so that its address can still be read after it
        // has been disposed.
        BackgroundBackend backend = BackendHost.StartInBackground(pack.Options());
        await using (backend)
        {
            using HttpClient client = ClientFor(backend);

            // Sent at once, before anyone waits for the start.
            Task<HttpResponseMessage> level = client.GetAsync("/v2/levels/rank/1/lang/en/country/US/seed/1");
            Task<HttpResponseMessage> health = client.GetAsync("/health");

            using HttpResponseMessage levelResponse = await level;
            using HttpResponseMessage healthResponse = await health;
            BackendHost host = await backend.Started;

            Assert.Equal(HttpStatusCode.OK, levelResponse.StatusCode);
            Assert.Equal(HttpStatusCode.OK, healthResponse.StatusCode);
            // Address and token were handed out before the start finished, so the host has to end
            // up with the same ones.
            Assert.Equal(backend.BaseUrl, host.BaseUrl);
            Assert.Equal(backend.Token, host.Token);
            using JsonDocument json = JsonDocument.Parse(await levelResponse.Content.ReadAsStringAsync());
            Assert.StartsWith(backend.BaseUrl + "/media/", json.RootElement.GetProperty("logo").GetString());
        }

        // A fresh client has no open connection to reuse, so the request fails only if nothing
        // listens on the address any more.
        using var after = new HttpClient { BaseAddress = new Uri(backend.BaseUrl) };
        await Assert.ThrowsAsync<HttpRequestException>(() => after.GetAsync("/health"));
    }

    [Fact]
    public async Task A_backend_that_cannot_start_refuses_the_requests_waiting_for_it_instead_of_leaving_them_hanging()
    {
        using var pack = new TestPack();
        BackendOptions options = pack.Options();
        // StartInBackground does not throw for the missing folder; the failure surfaces through
        // Started.
        options.ContentDirectory = Path.Combine(pack.Root, "no-such-content");
        await using BackgroundBackend backend = BackendHost.StartInBackground(options);
        using HttpClient client = ClientFor(backend);
        // Bounds the wait if the request is left hanging. That time-out would surface as a
        // TaskCanceledException, which the last assertion rejects.
        client.Timeout = TimeSpan.FromSeconds(60);

        // Sent before Started is awaited, so that a request is really waiting when the start
        // fails.
        Task<HttpResponseMessage> waiting = client.GetAsync("/v2/levels/rank/1/lang/en/country/US/seed/1");

        await Assert.ThrowsAsync<ContentLoadException>(() => backend.Started);
        // Refused or reset, depending on how far the connection got; never the client's time-out.
        Exception refused = await Assert.ThrowsAnyAsync<Exception>(() => waiting);
        // Accepts a connection failure with any inner exception, or none, except a cancelled task.
        Assert.True(refused is HttpRequestException { InnerException: not TaskCanceledException } or System.Net.Sockets.SocketException, refused.ToString());
    }

    /// <summary>
    /// Uses only the address and token, which are known at once, so it can be called before the
    /// backend is up.
    /// </summary>
    private static HttpClient ClientFor(BackgroundBackend backend)
    {
        var client = new HttpClient { BaseAddress = new Uri(backend.BaseUrl) };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", backend.Token);
        return client;
    }
}
