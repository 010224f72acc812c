namespace Brandtune.Engine.Net;

/// <summary>
/// What a request does with its response body. The body is received on a background thread; the
/// result becomes visible on the main thread when the request's completion is delivered.
/// </summary>
public abstract class ResponseHandler
{
    private protected ResponseHandler()
    {
    }

    /// <summary>The body as text, for handlers that keep it in memory; "" otherwise or before completion.</summary>
    public virtual string Text => string.Empty;

    /// <summary>The body's bytes, for handlers that keep them in memory; null otherwise or before completion.</summary>
    public virtual byte[]? Data => null;

    /// <summary>
    /// Receives the whole body off the main thread. Network failures surface as <see cref="IOException"/>;
    /// a body that cannot be decoded or stored as <see cref="ResponseProcessingException"/>.
    /// </summary>
    internal abstract Task ReceiveAsync(Stream body, ResponseBodyInfo info, CancellationToken token);

    /// <summary>Publishes what <see cref="ReceiveAsync"/> produced; runs on the main thread.</summary>
    internal abstract void Commit();

    /// <summary>Drops the body and whatever a failed or abandoned transfer left behind.</summary>
    internal virtual void Discard()
    {
    }

    /// <summary>Reads the whole stream into memory.</summary>
    private protected static async Task<byte[]> ReadAllAsync(Stream body, ResponseBodyInfo info, CancellationToken token)
    {
        int capacity = info.Length is long n and > 0 and < int.MaxValue ? (int)n : 16 * 1024;
        using var buffer = new MemoryStream(capacity);
        await body.CopyToAsync(buffer, token).ConfigureAwait(false);
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    /// <summary>A name for decoded assets: the last segment of the URL's path.</summary>
    private protected static string NameFromUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Uri.UnescapeDataString(uri.Segments[^1]) : url;
}
