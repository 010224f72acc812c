/*
 * Exercises BackendProbe.Start against a running bundled backend, a wrong path on that backend,
 * and a port with no listener. The probe's verdict is read from the host's log: Probe starts it,
 * runs the host until Find sees a matching line, and returns that line. The tests then check its
 * level and text.
 */
using System.Net;
using System.Net.Sockets;
using Brandtune.Desktop.App;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Managers;

namespace Brandtune.Desktop.Tests.App;

public sealed class BackendProbeTests : IDisposable
{
    private readonly DirectoryInfo m_data = Directory.CreateTempSubdirectory("brandtune-probe-");

    public void Dispose()
    {
        BackendAPI.ClearSettings();
        m_data.Delete(recursive: true);
    }

    [Theory]
    [InlineData("", LogLevel.Information, "answers")]
    [InlineData("/not-a-backend", LogLevel.Warning, "cannot be reached: it answered HTTP 404")]
    public void A_server_that_answers_is_logged_as_reachable_and_a_wrong_one_with_its_status(string path, LogLevel level, string expected)
    {
        using var host = new EngineHost();
        using var backend = LevelBackend.Open(null, m_data.FullName);
        string address = backend.BaseUrl + path;

        var line = Probe(host, address);

        Assert.Equal(level, line.Level);
        Assert.Contains(address + " " + expected, line.Message);
    }

    [Fact]
    public void A_backend_nobody_listens_on_is_logged_with_its_address_and_the_reason()
    {
        using var host = new EngineHost();
        string address = $"http://127.0.0.1:{ClosedPort()}";

        var line = Probe(host, address);

        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains($"Level backend at {address} cannot be reached: ", line.Message);
        // "reached: " is 9 characters long, so an offset of 12 demands a reason of at least 4
        // characters after it.
        Assert.True(line.Message.Length > line.Message.IndexOf("reached: ", StringComparison.Ordinal) + 12, line.Message);
    }

    private static LogEntry Probe(EngineHost host, string address)
    {
        BackendProbe.Start(address);
        bool logged = host.RunUntil(() => Find(host) is not null, TimeSpan.FromSeconds(30));
        Assert.True(logged, "the probe never reported");
        return Find(host)!.Value;
    }

    private static LogEntry? Find(EngineHost host)
    {
        foreach (var entry in host.Log.Entries)
        {
            // Lines that mention "Embedded" are passed over, so such a line cannot end the wait in
            // Probe before the verdict arrives.
            if (entry.Message.StartsWith("[LevelBackend] Level backend at", StringComparison.Ordinal) && !entry.Message.Contains("Embedded", StringComparison.Ordinal))
            {
                return entry;
            }
        }

        return null;
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. Disposing the listener on return closes it
        // again, so a connection made right afterwards finds nobody there.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
