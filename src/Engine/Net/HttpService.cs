/*
 * Sends HTTP and file URL requests off the main thread and hands each result back as an outcome
 * posted to the main-thread queue. Send marks the request as sent, then either posts a refusal at
 * once or starts RunAsync on the thread pool with a network transfer or a local file read. Both
 * feed the body to the request's handler, whose received data is published or dropped according to
 * the outcome. The outcome itself is applied by the request's Deliver, which the queue runs. Every
 * transfer shares one client and one shutdown token, and links that token with the request's own
 * abort token and a time-out.
 */
using System.Net;
using System.Net.Http.Headers;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Net;

/// <summary>
/// Sends a host's HTTP requests over one shared client. Transfers run on background threads;
/// each completion is posted to the host's main-thread queue and so reaches the game at the start
/// of a frame, before any component code.
/// </summary>
public sealed class HttpService : IDisposable
{
    /// <summary>The time-out of a request that sets none of its own.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(100);

    private readonly MainThreadQueue m_mainThread;
    private readonly HttpClient m_client;
    /// <summary>
    /// Doubles as the disposed flag: once cancelled, Send throws and a second Dispose returns
    /// early.
    /// </summary>
    private readonly CancellationTokenSource m_shutdown = new();
    /// <summary>
    /// Raised on the sending thread and lowered on pool threads, hence the Interlocked and Volatile
    /// access.
    /// </summary>
    private int m_inFlight;

    /// <summary>
    /// Supplies the folder file URLs may read from, asked again for each one; when null, all file
    /// URLs are refused.
    /// </summary>
    private readonly Func<string>? m_fileRoot;

    internal HttpService(MainThreadQueue mainThread, Func<string>? fileRoot = null)
    {
        m_mainThread = mainThread;
        m_fileRoot = fileRoot;
        // Bodies are decompressed before handlers read them. Pooled connections are replaced after
        // five minutes, so a long-running host picks up DNS changes.
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };

        // Time-outs are per request (a linked token), not the client's single setting.
        m_client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        m_client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Brandtune", "1.0"));
    }

    /// <summary>Requests sent and not yet finished on their background thread.</summary>
    public int InFlightCount => Volatile.Read(ref m_inFlight);

    /// <summary>Starts <paramref name="request"/>; its completion arrives at the start of a later frame.</summary>
    public HttpOperation Send(HttpRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ObjectDisposedException.ThrowIf(m_shutdown.IsCancellationRequested, this);
        // Throws if the request was already sent or disposed. It runs before the URL checks, so a
        // refused URL uses the request up too.
        var operation = request.MarkSent();
        if (LocalFileUrl.IsFileUrl(request.Url))
        {
            SendFile(request);
            return operation;
        }

        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var outcome = HttpOutcome.Failed(HttpResult.ConnectionError, $"Malformed URL: '{request.Url}' is not an absolute http or https address");
            // Posted rather than delivered here, so the caller gets the operation back and can
            // subscribe before completion.
            m_mainThread.Post(() => request.Deliver(outcome));
            return operation;
        }

        // Counted before the task starts, so InFlightCount includes the request when Send returns;
        // RunAsync undoes both this and BeginWork.
        Interlocked.Increment(ref m_inFlight);
        m_mainThread.BeginWork();
        _ = Task.Run(() => RunAsync(request, uri));
        return operation;
    }

    /// <summary>Cancels every transfer in flight and releases the client; their completions are never delivered.</summary>
    public void Dispose()
    {
        if (m_shutdown.IsCancellationRequested)
        {
            return;
        }

        // Cancel before disposing the client, so transfers that fail because of the disposal
        // already see the shutdown token set and report a shutdown.
        m_shutdown.Cancel();
        m_client.Dispose();
    }

    // A file URL is read from the data folder only; refusals are connection errors, like an unreachable host.
    private void SendFile(HttpRequest request)
    {
        string? path = null;
        string error = "Refused file URL: this host has no data folder";
        if (m_fileRoot is not null)
        {
            // Overwrites the default error, which therefore survives only when there is no root.
            path = LocalFileUrl.TryResolve(request.Url, m_fileRoot(), out error);
        }

        if (path is null || request.Method != "GET")
        {
            var outcome = HttpOutcome.Failed(HttpResult.ConnectionError, path is null ? error : $"Refused file URL '{request.Url}': only GET reads files");
            m_mainThread.Post(() => request.Deliver(outcome));
            return;
        }

        Interlocked.Increment(ref m_inFlight);
        m_mainThread.BeginWork();
        _ = Task.Run(() => RunAsync(request, () => ReadFileAsync(request, path)));
    }

    private async Task<HttpOutcome> ReadFileAsync(HttpRequest request, string path)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(m_shutdown.Token, request.AbortToken);
        cts.CancelAfter(request.EffectiveTimeout);
        try
        {
            await using var body = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, useAsync: true);
            var info = new ResponseBodyInfo(request.Url, null, null, body.Length);
            await request.Handler.ReceiveAsync(body, info, cts.Token).ConfigureAwait(false);
            // A file has no HTTP status, so success is reported as 200 without headers. A failed
            // read gives code 0 instead.
            return new HttpOutcome(HttpResult.Success, 200, null, null);
        }
        catch (ResponseProcessingException e)
        {
            return new HttpOutcome(HttpResult.DataProcessingError, 200, $"Cannot process the file: {e.Message}", null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            return HttpOutcome.Failed(HttpResult.ConnectionError, $"Cannot read file URL '{request.Url}': {e.Message}");
        }
    }

    private Task RunAsync(HttpRequest request, Uri uri) => RunAsync(request, () => TransferAsync(request, uri));

    private async Task RunAsync(HttpRequest request, Func<Task<HttpOutcome>> transfer)
    {
        HttpOutcome outcome;
        try
        {
            outcome = await transfer().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Last line of defence: whatever went wrong, the caller must hear about it.
            outcome = HttpOutcome.Failed(HttpResult.ConnectionError, $"Request failed: {e.Message}");
        }

        // Deliver applies the same KeepsBody test to decide on Commit, so an unwanted body, such
        // as a partial download's temporary file, is dropped here without waiting for a frame.
        if (!request.KeepsBody(outcome))
        {
            request.Handler.Discard();
        }

        // Posted before the count drops, so when InFlightCount reaches zero every finished
        // transfer has its completion in the queue.
        m_mainThread.Post(() => request.Deliver(outcome));
        Interlocked.Decrement(ref m_inFlight);
        m_mainThread.EndWork();
    }

    private async Task<HttpOutcome> TransferAsync(HttpRequest request, Uri uri)
    {
        var timeout = request.EffectiveTimeout;
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(m_shutdown.Token, request.AbortToken);
        cts.CancelAfter(timeout);
        // Declared outside the try so the catch blocks can report what had arrived: a connection
        // lost halfway through a 200 answer gives ConnectionError with code 200.
        long code = 0;
        Dictionary<string, string>? headers = null;
        try
        {
            using var message = request.BuildMessage(uri);
            // Returns once the headers are in, so the body streams through the handler instead of
            // being buffered first. The same token then covers reading the body.
            using var response = await m_client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            code = (long)response.StatusCode;
            headers = CollectHeaders(response);
            var content = response.Content.Headers;
            var info = new ResponseBodyInfo(request.Url, content.ContentType?.MediaType, content.ContentType?.CharSet, content.ContentLength);
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            // Other handlers never see an error body, so a 404 page is not saved as a download or
            // decoded as a clip. A 304 counts as success.
            if (code >= 400)
            {
                // The error page still arrives for handlers that keep bodies in memory (servers explain errors there).
                if (request.Handler is MemoryResponseHandler)
                {
                    try
                    {
                        // An OperationCanceledException is not caught here, so a time-out while
                        // reading a 500 page ends as ConnectionError with code 500.
                        await request.Handler.ReceiveAsync(body, info, cts.Token).ConfigureAwait(false);
                    }
                    catch (Exception e) when (e is ResponseProcessingException or IOException)
                    {
                        // The status already says what went wrong; a broken error page adds nothing.
                        request.Handler.Discard();
                    }
                }

                // An empty reason phrase falls back to the enum name, as in "HTTP/1.1 404
                // NotFound".
                string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
                return new HttpOutcome(HttpResult.ProtocolError, code, $"HTTP/{response.Version} {code} {reason}", headers);
            }

            await request.Handler.ReceiveAsync(body, info, cts.Token).ConfigureAwait(false);
            return new HttpOutcome(HttpResult.Success, code, null, headers);
        }
        catch (ResponseProcessingException e)
        {
            return new HttpOutcome(HttpResult.DataProcessingError, code, $"Cannot process the response body: {e.Message}", headers);
        }
        catch (Exception e) when (cts.IsCancellationRequested && e is OperationCanceledException or IOException or HttpRequestException or ObjectDisposedException)
        {
            // The linked token has three causes: with abort and shutdown ruled out, only the
            // time-out remains. If several apply, abort is named first.
            string error = request.AbortToken.IsCancellationRequested ? "Request aborted"
                : m_shutdown.IsCancellationRequested ? "Request cancelled: the engine shut down"
                : $"Request timed out after {timeout.TotalSeconds:0.###} s";
            return new HttpOutcome(HttpResult.ConnectionError, code, error, headers);
        }
        catch (HttpRequestException e)
        {
            string detail = e.InnerException is { } inner && inner.Message != e.Message ? $"{e.Message}: {inner.Message}" : e.Message;
            return new HttpOutcome(HttpResult.ConnectionError, code, $"Cannot connect to destination host: {detail}", headers);
        }
        catch (IOException e)
        {
            return new HttpOutcome(HttpResult.ConnectionError, code, $"Connection lost while receiving data: {e.Message}", headers);
        }
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Repeated headers are joined into one string: values "a" and "b" become "a, b".
        foreach (var (name, values) in response.Headers)
        {
            headers[name] = string.Join(", ", values);
        }

        // .NET keeps headers such as Content-Type apart from the response's own, so both sets are
        // merged.
        foreach (var (name, values) in response.Content.Headers)
        {
            headers[name] = string.Join(", ", values);
        }

        return headers;
    }
}
