/*
 * Serves one file, loaded into memory before listening begins, as a standalone process that runs
 * until it is told to shut down; a wrong argument count exits with 2.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

// Usage: Brandtune.Bench.KestrelBaseline URL FILE — serves FILE's bytes as JSON at /level.json.
if (args.Length != 2)
{
    Console.Error.WriteLine("Usage: Brandtune.Bench.KestrelBaseline URL FILE");
    return 2;
}

WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
builder.Logging.ClearProviders();
builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
WebApplication app = builder.Build();
byte[] body = File.ReadAllBytes(args[1]);
app.MapGet("/level.json", () => TypedResults.Bytes(body, "application/json"));
// Listens on the given URL and returns only after shutdown, for example on Ctrl+C or SIGTERM.
await app.RunAsync(args[0]);
return 0;
