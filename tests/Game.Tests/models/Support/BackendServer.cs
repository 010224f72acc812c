using Brandtune.Backend;
using Microsoft.Extensions.Logging.Abstractions;

namespace Brandtune.Game.Tests.Models.Support;

/// <summary>The real level backend on loopback, serving <see cref="BackendContent"/>, behind a <see cref="RecordingProxy"/>.</summary>
public sealed class BackendServer : IAsyncLifetime
{
    private readonly BackendContent m_content = new();
    private BackendHost? m_host;
    private RecordingProxy? m_proxy;

    /// <summary>The level API's base URL, through the proxy ("…/v2").</summary>
    public string EndpointUrl => Proxy.BaseUrl + "/v2";

    /// <summary>The token the backend requires.</summary>
    public string Token => m_host!.Token;

    internal RecordingProxy Proxy => m_proxy!;

    public async Task InitializeAsync()
    {
        // Media URLs name the proxy, so media downloads are recorded too.
        m_proxy = new RecordingProxy();
        m_host = await BackendHost.StartAsync(new BackendOptions
        {
            ContentDirectory = m_content.ContentDirectory,
            DataDirectory = m_content.DataDirectory,
            LoggerProvider = NullLoggerProvider.Instance,
            PublicBaseUrl = m_proxy.BaseUrl,
        });
        m_proxy.ForwardTo(m_host.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        m_proxy?.Dispose();
        if (m_host is not null)
        {
            await m_host.DisposeAsync();
        }

        m_content.Dispose();
    }
}
