using Brandtune.Backend.Ads;

namespace Brandtune.Framework.Tests.Advertise;

/// <summary>The test-ad network on a free loopback port, serving the committed creatives, with a data folder of its own.</summary>
internal sealed class TestAdNetwork : IDisposable
{
    /// <summary>The SDK key the network accepts: 86 letters, digits and '-'.</summary>
    public static readonly string SdkKey = "test-" + new string('k', 40) + "-" + new string('7', 40);

    private readonly AdNetworkHost m_host;

    private TestAdNetwork(AdNetworkHost host, string dataDirectory)
    {
        m_host = host;
        DataDirectory = dataDirectory;
    }

    public string BaseUrl => m_host.BaseUrl;

    public string DataDirectory { get; }

    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content", "ads");

    /// <summary>Starts a network; tests stay on their thread (the engine host is current there), so this blocks.</summary>
    public static TestAdNetwork Start(Action<AdNetworkOptions>? configure = null, string? dataDirectory = null)
    {
        dataDirectory ??= Directory.CreateTempSubdirectory("brandtune-ads-").FullName;
        var options = new AdNetworkOptions
        {
            ContentDirectory = ContentDirectory,
            DataDirectory = dataDirectory,
            ExtraSdkKeys = [SdkKey],
        };
        configure?.Invoke(options);
        return new TestAdNetwork(AdNetworkHost.StartAsync(options).GetAwaiter().GetResult(), dataDirectory);
    }

    /// <summary>A loopback address where nothing listens.</summary>
    public static string ClosedAddress()
    {
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}";
    }

    /// <summary>Impressions, clicks and rewards the network has stored for the test app.</summary>
    public (long Impressions, long Clicks, long Rewards) Counts()
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, BaseUrl + AdNetworkRoutes.BasePath + "/events/counts");
        request.Headers.Add("X-Ads-Sdk-Key", SdkKey);
        using HttpResponseMessage response = client.Send(request);
        response.EnsureSuccessStatusCode();
        using var document = System.Text.Json.JsonDocument.Parse(response.Content.ReadAsStream());
        var root = document.RootElement;
        return (root.GetProperty("impressions").GetInt64(), root.GetProperty("clicks").GetInt64(), root.GetProperty("rewards").GetInt64());
    }

    public void Dispose() => m_host.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
