namespace Brandtune.Desktop.App;

/// <summary>Where the mediation client finds the test-ad network.</summary>
internal static class AdNetworkAddress
{
    private const string ApiBase = "/ads/v1";

    /// <summary>
    /// The server of the network named by <c>--ads</c> (the server, or its <c>/ads/v1</c> base),
    /// else the level backend's server, which hosts the network too.
    /// </summary>
    public static string Resolve(Uri? ads, string backendBaseUrl)
    {
        if (ads is null)
        {
            return backendBaseUrl.TrimEnd('/');
        }

        string url = ads.GetLeftPart(UriPartial.Path).TrimEnd('/');
        return url.EndsWith(ApiBase, StringComparison.Ordinal) ? url[..^ApiBase.Length] : url;
    }
}
