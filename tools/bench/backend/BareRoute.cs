/*
 * Serves one file from memory until the caller's token is cancelled, then shuts the server down
 * and returns 0.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Brandtune.Bench.Backend;

/// <summary>The framework's floor: Kestrel answering fixed bytes at /level.json, nothing else.</summary>
internal static class BareRoute
{
    public static async Task<int> RunAsync(string url, string file, CancellationToken stop)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        builder.WebHost.UseUrls(url);
        WebApplication app = builder.Build();
        // Read once before listening starts, so no request waits on the disk and a missing file
        // fails at startup.
        byte[] body = await File.ReadAllBytesAsync(file, stop);
        app.MapGet("/level.json", () => TypedResults.Bytes(body, "application/json"));
        await app.StartAsync(stop);
        try
        {
            // This wait ends only through cancellation, which the empty catch turns into an
            // ordinary shutdown.
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }

        // The stop token is already cancelled here; passing it on would cut short the wait for
        // requests in progress.
        await app.StopAsync(CancellationToken.None);
        await app.DisposeAsync();
        return 0;
    }
}
