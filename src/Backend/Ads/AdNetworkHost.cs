using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Ads;

/// <summary>The test-ad network on a server of its own (the level backend hosts it too); disposing stops it.</summary>
public sealed class AdNetworkHost : IAsyncDisposable, IDisposable
{
    private readonly WebApplication m_app;
    private int m_disposed;

    private AdNetworkHost(WebApplication app, string baseUrl)
    {
        m_app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>Scheme, host and port of the server, without a trailing slash; the routes are under <see cref="AdNetworkRoutes.BasePath"/>.</summary>
    public string BaseUrl { get; }

    /// <summary>Starts the network on <paramref name="url"/> (a free loopback port by default).</summary>
    public static async Task<AdNetworkHost> StartAsync(AdNetworkOptions options, string url = "http://127.0.0.1:0", ILoggerProvider? logs = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.Logging.ClearProviders();
        if (logs is not null)
        {
            builder.Logging.AddProvider(logs);
        }

        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.WebHost.UseUrls(url);
        WebApplication app = builder.Build();
        try
        {
            app.MapAdNetwork(options);
            await app.StartAsync();
            string? first = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault();
            return new AdNetworkHost(app, (first ?? throw new InvalidOperationException("The ad network started without an address.")).TrimEnd('/'));
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>Stops the network, blocking until it has (for callers that must stay on their thread).</summary>
    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) != 0)
        {
            return;
        }

        await m_app.StopAsync();
        await m_app.DisposeAsync();
    }
}
