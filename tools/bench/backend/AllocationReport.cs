/*
 * Runs a small web server inside the measured process, so that another process can read its
 * allocation counter over HTTP; StartAsync returns an instance already listening, and disposing it
 * ends the listener.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Brandtune.Bench.Backend;

/// <summary>A side listener on loopback answering the bytes this process has allocated.</summary>
internal sealed class AllocationReport : IAsyncDisposable
{
    private readonly WebApplication m_app;

    private AllocationReport(WebApplication app) => m_app = app;

    public static async Task<AllocationReport> StartAsync(int port)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls($"http://127.0.0.1:{port}");
        WebApplication app = builder.Build();
        // The counter is cumulative and collections do not lower it, so the difference between two
        // readings is what was allocated in between, requests to this endpoint included.
        app.MapGet("/allocated", () => TypedResults.Text(GC.GetTotalAllocatedBytes(precise: true).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        await app.StartAsync();
        return new AllocationReport(app);
    }

    public async ValueTask DisposeAsync()
    {
        await m_app.StopAsync();
        await m_app.DisposeAsync();
    }
}
