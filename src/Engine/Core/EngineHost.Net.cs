using Brandtune.Engine.Net;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>The host's HTTP client, created on first use and shut down with the host.</summary>
    public HttpService Http => GetSystem<HttpService>();

    private static HttpService CreateHttp(EngineHost host)
    {
        ObjectDisposedException.ThrowIf(host.m_disposed, host);
        var service = new HttpService(host.MainThread);
        host.OnDispose(service.Dispose);
        return service;
    }
}
