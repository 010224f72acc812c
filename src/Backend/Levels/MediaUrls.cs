using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Brandtune.Backend.Levels;

/// <summary>
/// Absolute URLs of this server's media: under the configured public address, else under the
/// first address the server listens on. Never taken from a request: a client must not be able to
/// choose the host that other players' media URLs name.
/// </summary>
internal sealed class MediaUrls
{
    public const string MediaPath = "/media/";

    private readonly string? m_publicBaseUrl;
    private readonly IServer m_server;
    private string? m_baseUrl;

    public MediaUrls(string? publicBaseUrl, IServer server)
    {
        m_publicBaseUrl = publicBaseUrl?.TrimEnd('/');
        m_server = server;
    }

    /// <summary>Scheme and authority in front of every media URL (read once the server listens).</summary>
    public string BaseUrl => m_baseUrl ??= m_publicBaseUrl ?? ListeningAddress(m_server);

    /// <summary>A media key only holds plain names and slashes, so it needs no escaping.</summary>
    public string For(string mediaKey) => BaseUrl + MediaPath + mediaKey;

    /// <summary>The first address <paramref name="server"/> listens on, without a trailing slash.</summary>
    public static string ListeningAddress(IServer server)
    {
        string? first = server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
        return first?.TrimEnd('/') ?? throw new InvalidOperationException("The backend does not listen on any address yet.");
    }
}
