/*
 * Runs a bare TCP listener on the loopback address and speaks just enough HTTP to give tests
 * correct, cut-off, mislabelled or missing answers. The constructor binds the port and starts the
 * accept loop; an accepted connection gets its own task, which reads one request, records it,
 * looks up its path and writes the reply. Tests register routes and read the recorded requests
 * while those tasks run, so both collections are concurrent. A route must be registered before its
 * request arrives, or the client gets a 404. Dispose cancels the shared token, which ends the loop
 * and releases replies that hang.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brandtune.Engine.Tests.Net;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for tests: each path answers with a canned response, and
/// every request that arrives is recorded. One request per connection.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side.
    /// </summary>
    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_stop = new();
    private readonly ConcurrentDictionary<string, Reply> m_routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Received> m_received = new();

    public LoopbackHttpServer()
    {
        m_listener.Start();
        // The chosen port can be read only once Start has bound the socket.
        Port = ((IPEndPoint)m_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    /// <summary>
    /// Copies the queue on each read, so a collection already taken does not grow with later
    /// requests.
    /// </summary>
    public IReadOnlyCollection<Received> Requests => m_received.ToArray();

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// A second registration for a path replaces the first. The match is case-sensitive and covers
    /// the whole request target, so "/a?x=1" does not reach a route for "/a".
    /// </summary>
    public void Route(string path, Reply reply) => m_routes[path] = reply;

    public void Route(string path, int status, string body, string contentType = "text/plain; charset=utf-8") =>
        Route(path, new Reply(status, Encoding.UTF8.GetBytes(body), contentType));

    public void Route(string path, int status, byte[] body, string contentType) => Route(path, new Reply(status, body, contentType));

    public void Dispose()
    {
        m_stop.Cancel();
        m_listener.Stop();
    }

    private async Task AcceptLoopAsync()
    {
        while (!m_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_listener.AcceptTcpClientAsync(m_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a reply that hangs does not keep the next connection from being
            // accepted.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream);
                if (request is null)
                {
                    return;
                }

                // Recorded before the lookup, so requests for unknown paths and for replies that
                // hang are counted too.
                m_received.Enqueue(request);
                var reply = m_routes.TryGetValue(request.Path, out var r) ? r : new Reply(404, Encoding.UTF8.GetBytes("no such route"), "text/plain");
                if (reply.Hang)
                {
                    // Holds the connection open without sending a byte until Dispose cancels the
                    // token; the exception then ends in the catch below and the client is closed.
                    await Task.Delay(Timeout.Infinite, m_stop.Token);
                    return;
                }

                var head = new StringBuilder();
                head.Append($"HTTP/1.1 {reply.Status} {ReasonOf(reply.Status)}\r\n");
                head.Append($"Content-Type: {reply.ContentType}\r\n");
                if (!reply.OmitLength)
                {
                    // With 8 body bytes and a DeclaredLength of 5000, the client is told to expect
                    // 4992 bytes that never come.
                    head.Append($"Content-Length: {reply.DeclaredLength ?? reply.Body.Length}\r\n");
                }

                head.Append("X-Test-Server: loopback\r\n");
                head.Append("Connection: close\r\n\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), m_stop.Token);
                // SendBytes has to lie between 0 and the body's length, or AsMemory throws.
                int send = reply.SendBytes ?? reply.Body.Length;
                await stream.WriteAsync(reply.Body.AsMemory(0, send), m_stop.Token);
                await stream.FlushAsync(m_stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private static async Task<Received?> ReadRequestAsync(NetworkStream stream)
    {
        // Reading single bytes stops exactly after the blank line and leaves the body in the
        // stream for ReadExactlyAsync.
        var buffer = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(buffer))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                return null;
            }

            buffer.Add(one[0]);
        }

        // The closing blank line would give empty entries at the end; dropping them keeps the
        // header loop from meeting a line without a colon.
        string[] lines = Encoding.ASCII.GetString(buffer.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] first = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        byte[] body = [];
        if (headers.TryGetValue("Content-Length", out var length) && int.Parse(length) is int n and > 0)
        {
            body = new byte[n];
            // A client that closes early raises an end-of-stream error, which ServeAsync catches,
            // and the request is not recorded.
            await stream.ReadExactlyAsync(body);
        }

        return new Received(first[0], first[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    private static string ReasonOf(int status) => status switch
    {
        200 => "OK",
        204 => "No Content",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    /// <summary>
    /// A canned answer; <see cref="Hang"/> never answers, <see cref="SendBytes"/> cuts the body short,
    /// <see cref="DeclaredLength"/> lies about its length and <see cref="OmitLength"/> sends none (the body ends at the close).
    /// </summary>
    public sealed record Reply(int Status, byte[] Body, string ContentType, bool Hang = false, int? SendBytes = null, long? DeclaredLength = null, bool OmitLength = false)
    {
        /// <summary>
        /// The status and body are placeholders: ServeAsync checks Hang before it uses either.
        /// </summary>
        public static Reply Never => new(0, [], "", Hang: true);
    }

    /// <summary>A request as it arrived.</summary>
    public sealed record Received(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);
}
