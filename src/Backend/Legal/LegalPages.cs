using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brandtune.Backend.Legal;

/// <summary>The legal pages the game links to, served as static HTML shipped inside the program.</summary>
internal static class LegalPages
{
    /// <summary>Address of the privacy policy, relative to the server.</summary>
    public const string PrivacyPath = "/legal/privacy";

    private static readonly Lazy<byte[]> s_privacy = new(() => Read("privacy.html"));

    /// <summary>Adds the legal routes.</summary>
    public static void Map(IEndpointRouteBuilder app) =>
        app.MapMethods(PrivacyPath, [HttpMethods.Get, HttpMethods.Head], (HttpContext context) => Page(context, s_privacy.Value));

    private static IResult Page(HttpContext context, byte[] html)
    {
        var headers = context.Response.Headers;

        // A page of text only: no scripts, no frames, nothing loaded from elsewhere.
        headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; frame-ancestors 'none'";
        headers.XContentTypeOptions = "nosniff";
        headers.CacheControl = "public, max-age=3600";
        return TypedResults.Bytes(html, "text/html; charset=utf-8");
    }

    private static byte[] Read(string name)
    {
        using var stream = typeof(LegalPages).Assembly.GetManifestResourceStream("Brandtune.Backend.Legal." + name)
            ?? throw new InvalidOperationException($"The legal page '{name}' is not inside the program.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}
