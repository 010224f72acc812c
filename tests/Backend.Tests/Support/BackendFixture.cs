using System.Net.Http.Headers;

namespace Brandtune.Backend.Tests.Support;

/// <summary>A test pack and a backend serving it on loopback, shared by the tests of one class.</summary>
public sealed class BackendFixture : IAsyncLifetime
{
    private readonly TestPack m_pack = new();

    internal TestPack Pack => m_pack;

    public BackendHost Host { get; private set; } = null!;

    /// <summary>A client that sends the right token.</summary>
    public HttpClient Client { get; private set; } = null!;

    /// <summary>A client that sends no token.</summary>
    public HttpClient Anonymous { get; private set; } = null!;

    internal CapturingLoggerProvider Logs { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        BackendOptions options = m_pack.Options();
        options.MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Trace;
        Logs = (CapturingLoggerProvider)options.LoggerProvider!;
        Host = await BackendHost.StartAsync(options);
        Client = new HttpClient { BaseAddress = new Uri(Host.BaseUrl) };
        Client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", Host.Token);
        Anonymous = new HttpClient { BaseAddress = new Uri(Host.BaseUrl) };
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        Anonymous.Dispose();
        await Host.DisposeAsync();
        m_pack.Dispose();
    }
}
