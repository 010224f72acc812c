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

    /// <summary>
    /// The largest body this handler accepts, in bytes. A response that declares more is refused
    /// before its body is read, and one that sends more is cut off: either is a data-processing error.
    /// </summary>
    public long MaximumBytes { get; set; } = 8 * 1024 * 1024;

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

    /// <summary>
    /// Reads the whole stream into memory within <see cref="MaximumBytes"/>. The buffer grows as
    /// bytes arrive (a declared length only sizes its first step, up to 64 KB), and a body shorter
    /// or longer than its declared length is a failure, never a success.
    /// </summary>
    private protected async Task<byte[]> ReadAllAsync(Stream body, ResponseBodyInfo info, CancellationToken token)
    {
        RefuseDeclaredLength(info);
        int capacity = info.Length is long n and > 0 ? (int)Math.Min(n, 64 * 1024) : 16 * 1024;
        using var buffer = new MemoryStream(capacity);
        byte[] chunk = new byte[Math.Min(capacity, 64 * 1024)];
        int read;
        while ((read = await body.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            CountReceived(buffer.Length + read);
            buffer.Write(chunk, 0, read);
        }

        CheckComplete(buffer.Length, info);
        return buffer.Length == buffer.Capacity ? buffer.GetBuffer() : buffer.ToArray();
    }

    /// <summary>Refuses a body whose declared length is over <see cref="MaximumBytes"/>.</summary>
    private protected void RefuseDeclaredLength(ResponseBodyInfo info)
    {
        if (info.Length is long declared && declared > MaximumBytes)
        {
            throw new ResponseProcessingException($"The response declares {declared} bytes; at most {MaximumBytes} are accepted.");
        }
    }

    /// <summary>Stops a body that has grown past <see cref="MaximumBytes"/>.</summary>
    private protected void CountReceived(long total)
    {
        if (total > MaximumBytes)
        {
            throw new ResponseProcessingException($"The response is larger than {MaximumBytes} bytes.");
        }
    }

    /// <summary>A body that ended before (or ran past) its declared length did not arrive whole.</summary>
    private protected static void CheckComplete(long received, ResponseBodyInfo info)
    {
        if (info.Length is long declared && received != declared)
        {
            throw new IOException($"The response body has {received} bytes but declares {declared}.");
        }
    }

    /// <summary>A name for decoded assets: the last segment of the URL's path.</summary>
    private protected static string NameFromUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Uri.UnescapeDataString(uri.Segments[^1]) : url;
}
