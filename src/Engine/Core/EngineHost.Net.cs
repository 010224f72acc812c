using Brandtune.Engine.Net;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    private HttpService? m_http;

    /// <summary>The host's HTTP client, created on first use and shut down with the host; "file://" URLs read from the data folder only.</summary>
    public HttpService Http
    {
        get
        {
            if (m_http is null)
            {
                ObjectDisposedException.ThrowIf(m_disposed, this);
                var service = new HttpService(MainThread, () => DataFolder.Root);
                m_http = service;
                OnDispose(service.Dispose);
            }

            return m_http;
        }
    }
}
