using Brandtune.Backend.Hosting;

namespace Brandtune.Backend;

/// <summary>
/// A level backend starting in the background: its address and token are usable at once.
/// Disposing it waits for the start to end, then stops the backend.
/// </summary>
public sealed class BackgroundBackend : IAsyncDisposable
{
    private readonly LoopbackListener m_listener;
    private int m_disposed;

    internal BackgroundBackend(LoopbackListener listener, string token, Task<BackendHost> started)
    {
        m_listener = listener;
        Token = token;
        Started = started;
    }

    /// <summary>http://127.0.0.1:port, without a trailing slash.</summary>
    public string BaseUrl => m_listener.Url;

    /// <summary>The base of the game's level API: <see cref="BaseUrl"/> followed by <c>/v2</c>.</summary>
    public string EndpointUrl => BaseUrl + BackendApplication.ApiBase;

    /// <summary>The bearer token the level routes require.</summary>
    public string Token { get; }

    /// <summary>Completes with the running host, or faults with why it could not start.</summary>
    public Task<BackendHost> Started { get; }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) != 0)
        {
            return;
        }

        try
        {
            BackendHost host = await Started.ConfigureAwait(false);
            await host.DisposeAsync().ConfigureAwait(false);
        }
        catch (Exception) when (!Started.IsCompletedSuccessfully)
        {
            // A start that failed has already been reported through Started and left nothing running.
        }
        finally
        {
            m_listener.Dispose();
        }
    }
}
