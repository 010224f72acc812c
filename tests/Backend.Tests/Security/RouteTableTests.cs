using System.Net;
using System.Text.RegularExpressions;
using Brandtune.Backend.Tests.Support;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Brandtune.Backend.Tests.Security;

/// <summary>
/// Walks the app's own route table, so a route added later is checked without anyone listing it
/// here: every route needs the token unless it is one of the public ones named below.
/// </summary>
public sealed partial class RouteTableTests : IClassFixture<BackendFixture>
{
    /// <summary>Routes that answer without a token, on purpose: health, remote configuration and media.</summary>
    private static readonly HashSet<string> s_public = new(StringComparer.Ordinal)
    {
        "/health",
        "/v2/remote-config",
        "/media/{**key}",

        // The privacy policy page: anyone may read it.
        "/legal/privacy",

        // The test-ad network serves its creatives openly.
        "/ads/v1/media/{name}",

        // The cross-promotion bucket is public, as a storage bucket of static files is.
        "/v2/crosspromo/configs/{file}",
        "/v2/crosspromo/media/{file}",
        "/v2/crosspromo/click/{appId}",
        "/v2/crosspromo/impression/{appId}",
        "/v2/crosspromo/store/{appId}",
    };

    // The test-ad network's other routes take the app's SDK key instead of the bearer token:
    // without it they refuse (401) just the same.
    private static readonly HashSet<string> s_sdkKey = new(StringComparer.Ordinal)
    {
        "/ads/v1/init",
        "/ads/v1/ad",
        "/ads/v1/events",
        "/ads/v1/events/counts",
    };

    private readonly BackendFixture m_backend;

    public RouteTableTests(BackendFixture backend) => m_backend = backend;

    [Fact]
    public async Task Every_route_but_the_public_ones_answers_401_without_the_token()
    {
        List<(string Method, string Pattern)> routes = Routes();
        Assert.Contains(routes, r => r.Pattern.StartsWith("/v2/levels/", StringComparison.Ordinal));
        Assert.Superset(s_public, routes.Select(r => r.Pattern).ToHashSet());
        Assert.Superset(s_sdkKey, routes.Select(r => r.Pattern).ToHashSet());

        foreach ((string method, string pattern) in routes)
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), SamplePath(pattern));
            using HttpResponseMessage response = await m_backend.Anonymous.SendAsync(request);

            if (s_public.Contains(pattern))
            {
                Assert.True(response.StatusCode != HttpStatusCode.Unauthorized, $"{method} {pattern} is public but answered 401");
            }
            else
            {
                Assert.True(response.StatusCode == HttpStatusCode.Unauthorized, $"{method} {pattern} answered {(int)response.StatusCode} without the token");
            }
        }
    }

    private List<(string Method, string Pattern)> Routes()
    {
        var routes = new List<(string, string)>();
        foreach (EndpointDataSource source in m_backend.Host.Services.GetServices<EndpointDataSource>())
        {
            foreach (RouteEndpoint endpoint in source.Endpoints.OfType<RouteEndpoint>())
            {
                string pattern = "/" + endpoint.RoutePattern.RawText!.TrimStart('/');
                IReadOnlyList<string> methods = endpoint.Metadata.GetMetadata<IHttpMethodMetadata>()?.HttpMethods ?? ["GET"];
                routes.AddRange(methods.Select(m => (m, pattern)));
            }
        }

        return routes;
    }

    /// <summary>The pattern with every parameter given a plausible value (a real media key for a catch-all).</summary>
    private static string SamplePath(string pattern) => Parameter().Replace(pattern, m => m.Groups["catchAll"].Success ? "en-US/logos/1001.png" : "1");

    [GeneratedRegex(@"\{(?<catchAll>\*\*)?[^}]+\}")]
    private static partial Regex Parameter();
}
