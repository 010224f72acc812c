/*
 * Writes a minimal HTTP/1.1 GET straight to a TCP socket and returns the status code with the
 * whole raw response, headers included.
 */
using System.Net.Sockets;
using System.Text;

namespace Brandtune.Backend.Tests.Support;

/// <summary>Sends a request target exactly as written, without the client-side clean-up HttpClient does to paths.</summary>
internal static class RawHttp
{
    public static async Task<(int Status, string Response)> GetAsync(string baseUrl, string target, CancellationToken cancellationToken = default)
    {
        var uri = new Uri(baseUrl);
        using var client = new TcpClient();
        await client.ConnectAsync(uri.Host, uri.Port, cancellationToken);
        await using NetworkStream stream = client.GetStream();
        // Connection: close is what ends the read below: without it the server may keep the socket
        // open and ReadToEndAsync would wait.
        byte[] request = Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: {uri.Authority}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(request, cancellationToken);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        string response = await reader.ReadToEndAsync(cancellationToken);
        // "HTTP/1.1 404 Not Found" splits into parts of which the second, 404, is the status.
        string[] statusLine = response.Split("\r\n", 2)[0].Split(' ');
        return (int.Parse(statusLine[1], System.Globalization.CultureInfo.InvariantCulture), response);
    }
}
