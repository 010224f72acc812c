using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brandtune.Game.Tests.Models.Support;

/// <summary>
/// A loopback HTTP server in front of the real backend: it records every request, then forwards
/// it unless a test gave that path a canned answer, for answers the real backend never sends.
/// The backend names this proxy in its media URLs when started with the proxy's address as its
/// public URL (it never takes the address from the Host header).
/// </summary>
internal sealed class RecordingProxy : IDisposable
{
    private readonly HttpListener m_listener = new();
    private readonly HttpClient m_forward = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false });
    private Uri? m_target;
    private readonly ConcurrentQueue<ProxiedRequest> m_requests = new();
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body, string ContentType)> m_canned = new(StringComparer.Ordinal);

    /// <summary>Listens at once; forwards to <paramref name="targetBaseUrl"/>, or to the one given to <see cref="ForwardTo"/>.</summary>
    public RecordingProxy(string? targetBaseUrl = null)
    {
        m_target = targetBaseUrl is null ? null : new Uri(targetBaseUrl);
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = $"http://127.0.0.1:{port}";
        m_listener.Prefixes.Add(BaseUrl + "/");
        m_listener.Start();
        _ = Task.Run(ServeAsync);
    }

    /// <summary>Sets the server requests are forwarded to.</summary>
    public void ForwardTo(string targetBaseUrl) => m_target = new Uri(targetBaseUrl);

    /// <summary>Scheme, host and port, without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<ProxiedRequest> Requests => m_requests.ToArray();

    /// <summary>The paths of the requests received so far that start with <paramref name="prefix"/>.</summary>
    public string[] PathsStartingWith(string prefix) =>
        Requests.Select(r => r.Path).Where(p => p.StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    /// <summary>Answers <paramref name="path"/> with a canned response instead of forwarding it.</summary>
    public void Answer(string path, int status, string body, string contentType = "application/json") =>
        m_canned[path] = (status, Encoding.UTF8.GetBytes(body), contentType);

    /// <summary>Forgets the recorded requests and the canned answers.</summary>
    public void Reset()
    {
        m_requests.Clear();
        m_canned.Clear();
    }

    public void Dispose()
    {
        m_listener.Close();
        m_forward.Dispose();
    }

    private async Task ServeAsync()
    {
        while (m_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await m_listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => HandleAsync(context));
        }
    }

    private async Task HandleAsync(HttpListenerContext context)
    {
        var request = context.Request;
        using var buffer = new MemoryStream();
        await request.InputStream.CopyToAsync(buffer);
        string path = request.Url!.AbsolutePath;
        m_requests.Enqueue(new ProxiedRequest(
            request.HttpMethod,
            path,
            request.Headers["Authorization"],
            request.ContentType,
            buffer.Length));

        var response = context.Response;
        try
        {
            if (m_canned.TryGetValue(path, out var canned))
            {
                response.StatusCode = canned.Status;
                response.ContentType = canned.ContentType;
                await response.OutputStream.WriteAsync(canned.Body);
                return;
            }

            Uri target = m_target ?? throw new InvalidOperationException("The proxy was given no server to forward to.");
            using var forward = new HttpRequestMessage(new HttpMethod(request.HttpMethod), new Uri(target, request.Url.PathAndQuery));
            forward.Headers.Host = request.Headers["Host"];
            if (request.Headers["Authorization"] is { } authorization)
            {
                forward.Headers.TryAddWithoutValidation("Authorization", authorization);
            }

            if (request.HasEntityBody || request.ContentType is not null)
            {
                forward.Content = new ByteArrayContent(buffer.ToArray());
                if (request.ContentType is not null)
                {
                    forward.Content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType);
                }
            }

            using var answer = await m_forward.SendAsync(forward);
            response.StatusCode = (int)answer.StatusCode;
            if (answer.Content.Headers.ContentType is { } type)
            {
                response.ContentType = type.ToString();
            }

            byte[] body = await answer.Content.ReadAsByteArrayAsync();
            if (body.Length > 0)
            {
                await response.OutputStream.WriteAsync(body);
            }
        }
        catch (Exception e) when (e is HttpRequestException or HttpListenerException or IOException)
        {
            response.StatusCode = 502;
        }
        finally
        {
            try
            {
                response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // The client went away first.
            }
        }
    }
}
