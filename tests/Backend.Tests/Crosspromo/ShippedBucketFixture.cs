using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Crosspromo;

/// <summary>The backend serving the content shipped next to it, cross-promotion bucket included, with a fixed clock.</summary>
public sealed class ShippedBucketFixture : IAsyncLifetime
{
    private readonly TempDirectory m_data = new();

    public BackendHost Host { get; private set; } = null!;

    /// <summary>A client that sends no token and follows no redirects.</summary>
    public HttpClient Anonymous { get; private set; } = null!;

    public string DataDirectory => m_data.Path;

    internal FixedTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 12, 24, 9, 30, 0, TimeSpan.Zero));

    public async Task InitializeAsync()
    {
        Host = await BackendHost.StartAsync(new BackendOptions
        {
            DataDirectory = m_data.Path,
            LoggerProvider = new CapturingLoggerProvider(),
            TimeProvider = Clock,
        });
        Anonymous = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { BaseAddress = new Uri(Host.BaseUrl) };
    }

    public async Task DisposeAsync()
    {
        Anonymous.Dispose();
        await Host.DisposeAsync();
        m_data.Dispose();
    }
}
