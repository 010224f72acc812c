/*
 * Serves a configurable answer over loopback and counts the requests, so that a test can act as
 * the remote side. The constructor picks a port, starts listening and leaves ServeAsync running in
 * the background, answering one request after another until Dispose closes the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brandtune.Game.Tests.App;

/// <summary>A loopback HTTP server answering "/v2/remote-config" with a body and status the test sets.</summary>
internal sealed class ConfigServer : IDisposable
{
    private readonly HttpListener m_listener = new();
    private int m_requests;

    public ConfigServer()
    {
        // Port 0 makes the system choose a free port. The probe must let go of it before the HTTP
        // listener can bind the same number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BaseUrl = new Uri($"http://127.0.0.1:{port}/");
        m_listener.Prefixes.Add(BaseUrl.ToString());
        m_listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public Uri BaseUrl { get; }

    public string Body { get; set; } = "{}";

    public int Status { get; set; } = 200;

    public int Requests => Volatile.Read(ref m_requests);

    public void Dispose() => m_listener.Close();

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
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of the loop.
                return;
            }

            // Counted before the path is checked, so requests answered with 404 are included.
            Interlocked.Increment(ref m_requests);
            bool known = context.Request.Url!.AbsolutePath == "/v2/remote-config";
            context.Response.StatusCode = known ? Status : 404;
            byte[] bytes = Encoding.UTF8.GetBytes(known ? Body : "not found");
            context.Response.ContentType = "application/json";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }
}
