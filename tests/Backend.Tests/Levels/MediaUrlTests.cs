/*
 * Checks which address the backend puts in front of media files: the one it listens on, or the
 * configured public one, but not a host that the request names. Requests go through SendAsync as
 * raw text over a socket, which allows Host lines that an ordinary client would not send.
 * MediaUrls then cuts the JSON body out of the raw response and collects its addresses.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Levels;

public sealed class MediaUrlTests : IClassFixture<BackendFixture>
{
    private const string LevelPath = "/v2/levels/rank/1/lang/en/country/US/seed/1";

    private readonly BackendFixture m_backend;

    public MediaUrlTests(BackendFixture backend) => m_backend = backend;

    /// <summary>
    /// The cases are a foreign Host, a forwarded host beside a wrong port, and HTTP/1.0 with no
    /// Host at all, which HTTP/1.1 would not allow.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1", "Host: evil.example:666\r\n")]
    [InlineData("HTTP/1.1", "Host: 127.0.0.1:1\r\nX-Forwarded-Host: evil.example\r\n")]
    [InlineData("HTTP/1.0", "")]
    public async Task Media_urls_name_the_listening_address_whatever_host_the_request_names(string version, string headers)
    {
        // "Connection: close" is required: SendAsync reads until the server closes the connection
        // and would otherwise keep waiting.
        string response = await SendAsync(m_backend.Host.BaseUrl, $"GET {LevelPath} {version}\r\n{headers}Authorization: Bearer {m_backend.Host.Token}\r\nConnection: close\r\n\r\n");

        Assert.StartsWith("HTTP/1.1 200", response);
        foreach (string url in MediaUrls(response))
        {
            Assert.StartsWith(m_backend.Host.BaseUrl + "/media/", url);
        }
    }

    [Fact]
    public async Task A_public_url_is_put_in_front_of_every_media_url()
    {
        using var pack = new TestPack();
        BackendOptions options = pack.Options();
        // The trailing slash is deliberate: the addresses expected below have a single slash
        // before "media", so the two parts must be joined without doubling it.
        options.PublicBaseUrl = "https://levels.brandtune.example/";
        await using BackendHost host = await BackendHost.StartAsync(options);

        string response = await SendAsync(host.BaseUrl, $"GET {LevelPath} HTTP/1.1\r\nHost: evil.example\r\nAuthorization: Bearer {host.Token}\r\nConnection: close\r\n\r\n");

        List<string> urls = MediaUrls(response);
        // Needed before the next check, which passes on an empty list.
        Assert.NotEmpty(urls);
        Assert.All(urls, url => Assert.StartsWith("https://levels.brandtune.example/media/en-US/", url));
    }

    [Fact]
    public async Task Listening_on_every_address_without_a_public_url_is_warned_about()
    {
        using var pack = new TestPack();
        BackendOptions options = pack.Options();
        options.Urls = ["http://0.0.0.0:0"];
        var logs = (CapturingLoggerProvider)options.LoggerProvider!;

        await using BackendHost host = await BackendHost.StartAsync(options);

        Assert.Contains(logs.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal) && l.Contains("without --public-url", StringComparison.Ordinal));
    }

    /// <summary>
    /// The body starts four characters after the start of the blank line that ends the headers. It
    /// is parsed as it arrived, so it must not be chunked.
    /// </summary>
    private static List<string> MediaUrls(string response)
    {
        using JsonDocument level = JsonDocument.Parse(response[(response.IndexOf("\r\n\r\n", StringComparison.Ordinal) + 4)..]);
        // A level may have an empty joker logo, which is no address and is dropped.
        return [.. new[] { "logo", "clip", "sourceLogo", "sourceClip", "jokerLogo" }
            .Select(key => level.RootElement.GetProperty(key).GetString()!)
            .Where(url => url.Length > 0)];
    }

    private static async Task<string> SendAsync(string baseUrl, string request)
    {
        var uri = new Uri(baseUrl);
        using var client = new TcpClient();
        await client.ConnectAsync(uri.Host, uri.Port);
        await using NetworkStream stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return await reader.ReadToEndAsync();
    }
}
