using System.Net.Http.Headers;
using Brandtune.Engine.Core;

namespace Brandtune.Engine.Net;

/// <summary>
/// One HTTP request: method, URL, headers, optional body, time-out and what to do with the
/// response body (<see cref="Handler"/>). Configure it, then <see cref="Send"/> it once; its
/// result fields change only on the main thread, at the start of the frame that delivers the
/// completion. Dispose it when done to drop the body it holds.
/// </summary>
public sealed class HttpRequest : IDisposable
{
    private readonly List<KeyValuePair<string, string>> m_headers = [];
    private readonly CancellationTokenSource m_abort = new();
    private IReadOnlyDictionary<string, string> m_responseHeaders = new Dictionary<string, string>();
    private ResponseHandler m_handler;
    private HttpOperation? m_operation;
    private int m_timeout;
    private bool m_disposed;

    /// <summary>A request with any method; <paramref name="handler"/> defaults to keeping the body in memory.</summary>
    public HttpRequest(string method, string url, ResponseHandler? handler = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(method);
        ArgumentNullException.ThrowIfNull(url);
        if (!IsToken(method))
        {
            throw new ArgumentException($"'{method}' is not a valid HTTP method.", nameof(method));
        }

        Method = method.ToUpperInvariant();
        Url = url;
        m_handler = handler ?? new MemoryResponseHandler();
    }

    /// <summary>A GET of <paramref name="url"/>.</summary>
    public static HttpRequest Get(string url, ResponseHandler? handler = null) => new("GET", url, handler);

    /// <summary>A POST of <paramref name="body"/> with the given content type.</summary>
    public static HttpRequest Post(string url, byte[] body, string contentType, ResponseHandler? handler = null)
    {
        var request = new HttpRequest("POST", url, handler);
        request.SetBody(body, contentType);
        return request;
    }

    /// <summary>The HTTP method, upper case.</summary>
    public string Method { get; }

    /// <summary>The address as given; anything but an absolute http or https URL fails as a connection error when sent.</summary>
    public string Url { get; }

    /// <summary>Body bytes sent with the request, or null for none.</summary>
    public byte[]? Body { get; private set; }

    /// <summary>The media type of <see cref="Body"/>.</summary>
    public string? ContentType { get; private set; }

    /// <summary>Seconds the whole transfer may take, body included; 0 uses <see cref="HttpService.DefaultTimeout"/>.</summary>
    public int Timeout
    {
        get => m_timeout;
        set
        {
            ThrowIfSent();
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            m_timeout = value;
        }
    }

    /// <summary>What receives the response body.</summary>
    public ResponseHandler Handler
    {
        get => m_handler;
        set
        {
            ThrowIfSent();
            m_handler = value ?? throw new ArgumentNullException(nameof(value));
        }
    }

    /// <summary>True once the completion was delivered (or the request was disposed).</summary>
    public bool IsDone { get; private set; }

    /// <summary>How the request ended; <see cref="HttpResult.InProgress"/> until done.</summary>
    public HttpResult Result { get; private set; }

    /// <summary>The HTTP status of the answer; 0 when no answer arrived.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Why the request failed; null on success.</summary>
    public string? Error { get; private set; }

    /// <summary>The body as text when <see cref="Handler"/> keeps it in memory; "" otherwise.</summary>
    public string Text => m_handler.Text;

    /// <summary>The body's bytes when <see cref="Handler"/> keeps it in memory; null otherwise.</summary>
    public byte[]? Data => m_handler.Data;

    /// <summary>The answer's headers (names compared without case); empty until done.</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => m_responseHeaders;

    /// <summary>The time-out in force for this request.</summary>
    public TimeSpan EffectiveTimeout => m_timeout == 0 ? HttpService.DefaultTimeout : TimeSpan.FromSeconds(m_timeout);

    internal CancellationToken AbortToken => m_abort.Token;

    /// <summary>Sets a request header (replacing one of the same name); throws for names or values that would break the request.</summary>
    public void SetRequestHeader(string name, string value)
    {
        ThrowIfSent();
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(value);
        if (!IsToken(name))
        {
            throw new ArgumentException($"'{name}' is not a valid header name.", nameof(name));
        }

        if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
        {
            throw new ArgumentException($"The value of header '{name}' holds a line break.", nameof(value));
        }

        m_headers.RemoveAll(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase));
        m_headers.Add(new(name, value));
    }

    /// <summary>The value of a request header set before, or null.</summary>
    public string? GetRequestHeader(string name)
    {
        foreach (var (key, value) in m_headers)
        {
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase))
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>A header of the answer, or null.</summary>
    public string? GetResponseHeader(string name) => m_responseHeaders.TryGetValue(name, out var value) ? value : null;

    /// <summary>Sets the body sent with the request.</summary>
    public void SetBody(byte[] body, string contentType)
    {
        ThrowIfSent();
        ArgumentNullException.ThrowIfNull(body);
        ArgumentException.ThrowIfNullOrWhiteSpace(contentType);
        _ = MediaTypeHeaderValue.Parse(contentType);
        Body = body;
        ContentType = contentType;
    }

    /// <summary>Sends the request through the current host's <see cref="HttpService"/>.</summary>
    public HttpOperation Send() => EngineHost.Current.Http.Send(this);

    /// <summary>Sends the request and calls <paramref name="onCompleted"/> on the main thread when it is done.</summary>
    public HttpOperation Send(Action<HttpRequest> onCompleted)
    {
        ArgumentNullException.ThrowIfNull(onCompleted);
        var operation = Send();
        operation.Completed += op => onCompleted(op.Request);
        return operation;
    }

    /// <summary>
    /// Stops the transfer; the request then completes, in a later frame, as a connection error
    /// "Request aborted". No effect once the transfer has finished.
    /// </summary>
    public void Abort()
    {
        if (!m_disposed)
        {
            m_abort.Cancel();
        }
    }

    /// <summary>Aborts a transfer in flight and drops the body; no completion is raised after this.</summary>
    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        // A transfer still in flight cleans its handler up itself when it sees the abort.
        bool inFlight = m_operation is not null && !IsDone;
        m_abort.Cancel();
        m_disposed = true;
        if (!inFlight)
        {
            m_handler.Discard();
        }

        if (!IsDone)
        {
            IsDone = true;
            Result = HttpResult.ConnectionError;
            Error = "Request disposed";
        }
    }

    internal HttpOperation MarkSent()
    {
        ObjectDisposedException.ThrowIf(m_disposed, this);
        if (m_operation is not null)
        {
            throw new InvalidOperationException($"The request to '{Url}' was already sent; create a new one.");
        }

        m_operation = new HttpOperation(this);
        return m_operation;
    }

    internal HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (Body is not null)
        {
            message.Content = new ByteArrayContent(Body);
            message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(ContentType!);
        }

        foreach (var (name, value) in m_headers)
        {
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }

            // A content header (Content-Type on a GET, say) needs a content to live on.
            message.Content ??= new ByteArrayContent([]);
            message.Content.Headers.Remove(name);
            if (!message.Content.Headers.TryAddWithoutValidation(name, value))
            {
                throw new HttpRequestException($"Header '{name}' cannot be sent.");
            }
        }

        return message;
    }

    internal void Deliver(HttpOutcome outcome)
    {
        if (m_disposed)
        {
            m_handler.Discard();
            return;
        }

        if (KeepsBody(outcome))
        {
            m_handler.Commit();
        }

        ResponseCode = outcome.ResponseCode;
        Error = outcome.Error;
        m_responseHeaders = outcome.Headers ?? m_responseHeaders;
        Result = outcome.Result;
        IsDone = true;
        m_operation?.RaiseCompleted();
    }

    /// <summary>Success keeps the body; so does an error answer held in memory, since servers explain errors there.</summary>
    internal bool KeepsBody(HttpOutcome outcome) =>
        outcome.Result == HttpResult.Success || (outcome.Result == HttpResult.ProtocolError && m_handler is MemoryResponseHandler);

    private void ThrowIfSent()
    {
        if (m_operation is not null)
        {
            throw new InvalidOperationException($"The request to '{Url}' was already sent and can no longer change.");
        }
    }

    private static bool IsToken(string text)
    {
        foreach (char c in text)
        {
            if (c <= ' ' || c >= 127 || "()<>@,;:\\\"/[]?={}".Contains(c))
            {
                return false;
            }
        }

        return text.Length > 0;
    }
}
