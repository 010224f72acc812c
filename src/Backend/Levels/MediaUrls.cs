using Microsoft.AspNetCore.Http;

namespace Brandtune.Backend.Levels;

/// <summary>Absolute URLs of this server's media.</summary>
internal sealed class MediaUrls
{
    public const string MediaPath = "/media/";

    private readonly string? m_publicBaseUrl;

    public MediaUrls(string? publicBaseUrl) => m_publicBaseUrl = publicBaseUrl?.TrimEnd('/');

    /// <summary>The configured public address, else the scheme and host the request came to.</summary>
    public string BaseFor(HttpRequest request) => m_publicBaseUrl ?? request.Scheme + "://" + request.Host.ToUriComponent();

    /// <summary>A media key only holds plain names and slashes, so it needs no escaping.</summary>
    public string For(string baseUrl, string mediaKey) => baseUrl + MediaPath + mediaKey;
}
