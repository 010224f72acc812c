/*
 * Wires the catalog, the event store and the seeded choices into HTTP handlers that share one
 * AdNetwork per mapped application. A keyed handler first resolves the SDK key to an app name,
 * then validates the body, and only then waits, draws or stores anything, so refused requests
 * change no state. A served ad carries a media address that leads back to the media route here,
 * and the client later reports the creative's id to the events route, where it is looked up again
 * in the catalog.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Ads;

/// <summary>
/// The test-ad network's routes under <see cref="BasePath"/>: initialisation, ad requests, the
/// creatives' media and the event reports. Everything but media needs a registered SDK key.
/// </summary>
public static class AdNetworkRoutes
{
    /// <summary>Where the network's routes live on the server.</summary>
    public const string BasePath = "/ads/v1";

    /// <summary>
    /// Matched exactly, including case: "Banner" is a bad request.
    /// </summary>
    private static readonly string[] s_formats = ["banner", "interstitial", "rewarded"];

    /// <summary>Adds the network, with its own catalog and event database, to <paramref name="app"/>.</summary>
    public static void MapAdNetwork(this WebApplication app, AdNetworkOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ILogger logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Brandtune.Backend.Ads");
        // The catalog is loaded before the store is opened, so invalid JSON stops the mapping
        // before a database is touched.
        var network = new AdNetwork(options, AdCatalog.Load(options, logger), new AdEventStore(options.DataDirectory), TimeProvider.System);
        // Registered on stopped rather than stopping, because requests in flight during shutdown
        // may still record events.
        app.Services.GetRequiredService<IHostApplicationLifetime>().ApplicationStopped.Register(network.Dispose);

        RouteGroupBuilder group = app.MapGroup(BasePath);
        // The cast selects the overload that executes the returned IResult. Without it an async
        // lambda taking HttpContext would bind as a RequestDelegate, and its result would be
        // dropped, leaving an empty 200.
        group.MapPost("/init", (Delegate)((HttpContext context) => InitAsync(network, context)));
        group.MapPost("/ad", (Delegate)((HttpContext context) => AdAsync(network, context)));
        group.MapPost("/events", (Delegate)((HttpContext context) => EventAsync(network, context)));
        group.MapGet("/events/counts", (Delegate)((HttpContext context) => Counts(network, context)));
        // A request without the corrupt query value binds null, which counts as false.
        group.MapMethods("/media/{name}", [HttpMethods.Get, HttpMethods.Head], (string name, bool? corrupt) => Media(network, name, corrupt == true));
    }

    private static async Task<IResult> InitAsync(AdNetwork network, HttpContext context)
    {
        if (network.Catalog.Keys.AppOf(context.Request.Headers[AdNetwork.SdkKeyHeader]) is not { } app)
        {
            return Unauthorized();
        }

        await DelayAsync(network, context);
        return TypedResults.Json(
            new AdInitResponse { App = app, Network = network.Catalog.Network, BannerRefreshSeconds = network.Options.BannerRefreshSeconds },
            AdNetworkJsonContext.Default.AdInitResponse);
    }

    /// <summary>
    /// Answers 401 for the key and 400 for the body without the configured latency; forced
    /// failures, no-fill answers and ads all come after it.
    /// </summary>
    private static async Task<IResult> AdAsync(AdNetwork network, HttpContext context)
    {
        if (network.Catalog.Keys.AppOf(context.Request.Headers[AdNetwork.SdkKeyHeader]) is null)
        {
            return Unauthorized();
        }

        AdRequestBody? body = await ReadAsync(context, AdNetworkJsonContext.Default.AdRequestBody);
        if (body is null || !IsUnit(body.AdUnit) || Array.IndexOf(s_formats, body.Format) < 0)
        {
            return TypedResults.BadRequest();
        }

        await DelayAsync(network, context);
        // The two media failures have no case here: they go on to serve an ad and only change its
        // media address below.
        switch (network.Options.Failure)
        {
            case AdNetworkFailure.ServerError:
                return TypedResults.StatusCode(StatusCodes.Status503ServiceUnavailable);
            case AdNetworkFailure.Garbage:
                // Deliberately cut-off JSON under a JSON content type, so the client's parser
                // fails although the status is 200.
                return TypedResults.Text("{\"id\": 12, \"mediaUrl\": [", "application/json");
        }

        // Order matters: an unfilled draw skips Next, so the rotation does not advance. With
        // creatives A and B, the sequence filled, unfilled, filled serves A, nothing, B. Both an
        // unfilled draw and a format without creatives answer 204.
        if (!network.Fills() || network.Next(body.Format, body.IsTablet, body.AdUnit) is not { } creative)
        {
            return TypedResults.NoContent();
        }

        // The prefixed name leads to a 404 as long as no creative uses it as its media name. The
        // query suffix keeps the real name and asks the media route for junk bytes.
        string media = network.Options.Failure switch
        {
            AdNetworkFailure.BrokenMedia => "missing-" + creative.Media,
            AdNetworkFailure.CorruptMedia => creative.Media + "?corrupt=true",
            _ => creative.Media,
        };
        HttpRequest request = context.Request;
        // The media address repeats the scheme and host the client used for this request, so it
        // follows whichever address reached the server. Unknown consent (null) counts as no
        // consent and makes the ad limited.
        return TypedResults.Json(
            new AdResponse
            {
                Id = creative.Id,
                Format = creative.Format,
                Advertiser = creative.Advertiser,
                Network = network.Catalog.Network,
                MediaUrl = $"{request.Scheme}://{request.Host}{request.PathBase}{BasePath}/media/{media}",
                MediaType = creative.MediaType,
                Width = creative.Width,
                Height = creative.Height,
                DurationSeconds = creative.DurationSeconds,
                CloseAfterSeconds = creative.CloseAfterSeconds,
                ClickUrl = creative.ClickUrl,
                Revenue = creative.Revenue,
                RevenuePrecision = "exact",
                RewardLabel = creative.RewardLabel,
                RewardAmount = creative.RewardAmount,
                Limited = body.HasUserConsent != true || body.AgeRestricted || body.DoNotSell,
            },
            AdNetworkJsonContext.Default.AdResponse);
    }

    /// <summary>
    /// Records one event only if its creative is in the catalog, so an id that was skipped at load
    /// is refused with 400. A placement may be empty or up to 128 characters long.
    /// </summary>
    private static async Task<IResult> EventAsync(AdNetwork network, HttpContext context)
    {
        if (network.Catalog.Keys.AppOf(context.Request.Headers[AdNetwork.SdkKeyHeader]) is not { } app)
        {
            return Unauthorized();
        }

        AdEventBody? body = await ReadAsync(context, AdNetworkJsonContext.Default.AdEventBody);
        if (body is null || body.Kind is not ("impression" or "click" or "reward") || !IsUnit(body.AdUnit)
            || network.Catalog.ById(body.CreativeId) is not { } creative || body.Placement.Length > 128)
        {
            return TypedResults.BadRequest();
        }

        // Rewards are only paid by rewarded creatives; revenue comes from the catalog, never the client.
        if (body.Kind == "reward" && creative.Format != "rewarded")
        {
            return TypedResults.BadRequest();
        }

        // Record stores body.Format, so the client's value is overwritten before the call.
        body.Format = creative.Format;
        // Only impressions carry revenue; clicks and rewards store 0, so one ad with all three
        // events is not counted three times in a sum.
        network.Store.Record(network.Time.GetUtcNow(), app, body.Kind, body, body.Kind == "impression" ? creative.Revenue : 0);
        return TypedResults.NoContent();
    }

    /// <summary>
    /// The app name comes from the key, so a caller sees only the counts stored under its own app
    /// name.
    /// </summary>
    private static IResult Counts(AdNetwork network, HttpContext context) =>
        network.Catalog.Keys.AppOf(context.Request.Headers[AdNetwork.SdkKeyHeader]) is { } app
            ? TypedResults.Json(network.Store.CountsOf(app), AdNetworkJsonContext.Default.AdEventCounts)
            : Unauthorized();

    /// <summary>
    /// The file path comes from the catalog's map, not from joining the requested name to a folder,
    /// so a file in the media folder that no usable creative names gives 404.
    /// </summary>
    private static IResult Media(AdNetwork network, string name, bool corrupt)
    {
        if (!AdMediaName.IsPlain(name) || network.Catalog.MediaPath(name) is not { } path)
        {
            return TypedResults.NotFound();
        }

        // The query value alone does nothing; junk is sent only while the corrupt-media failure is
        // configured.
        if (corrupt && network.Options.Failure == AdNetworkFailure.CorruptMedia)
        {
            byte[] junk = new byte[4096];
            // Seeding by the name's length makes repeated requests for one name return the same
            // bytes.
            new Random(name.Length).NextBytes(junk);
            return TypedResults.Bytes(junk, "application/octet-stream");
        }

        // The extension match is case-sensitive: "a.PNG" is sent as application/octet-stream.
        string type = Path.GetExtension(name) switch
        {
            ".png" => "image/png",
            ".mp4" => "video/mp4",
            _ => "application/octet-stream",
        };
        return TypedResults.PhysicalFile(path, type);
    }

    private static IResult Unauthorized() => TypedResults.StatusCode(StatusCodes.Status401Unauthorized);

    /// <summary>
    /// Tied to the request, so a client that disconnects ends the wait with a cancellation instead
    /// of holding the handler for the full latency.
    /// </summary>
    private static Task DelayAsync(AdNetwork network, HttpContext context) =>
        network.Options.Latency > TimeSpan.Zero ? Task.Delay(network.Options.Latency, context.RequestAborted) : Task.CompletedTask;

    // Ad units are short identifiers: letters, digits, '-' and '_'.
    private static bool IsUnit(string unit) => unit.Length is > 0 and <= 64 && AdMediaName.IsPlain(unit) && !unit.Contains('.');

    /// <summary>
    /// Returns null for a declared length above 16,384 bytes, for malformed JSON and for a literal
    /// null; callers turn each into a 400. Cancellation and read errors are not caught and reach
    /// the server.
    /// </summary>
    private static async Task<T?> ReadAsync<T>(HttpContext context, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type)
        where T : class
    {
        if (context.Request.ContentLength is > 16 * 1024)
        {
            return null;
        }

        try
        {
            return await JsonSerializer.DeserializeAsync(context.Request.Body, type, context.RequestAborted);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
