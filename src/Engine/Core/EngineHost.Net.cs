using Brandtune.Engine.Net;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>The host's HTTP client, created on first use and shut down with the host; "file://" URLs read from the data folder only.</summary>
    public HttpService Http => GetSystem<HttpService>();

    private static HttpService CreateHttp(EngineHost host)
    {
        ObjectDisposedException.ThrowIf(host.m_disposed, host);
        var service = new HttpService(host.MainThread, () => host.DataFolder.Root);
        host.OnDispose(service.Dispose);
        return service;
    }
}
