/*
 * Serves the cross-promotion routes from content that Map loads once at start and the handlers
 * capture. The click and impression routes check the app and then the query before they write to
 * the tracker store, and a click goes on to the store route. Absolute links are built per request
 * by BucketBase, since the host may come from the request. The tracker store is opened in Map and
 * closed when the application has stopped.
 */
using System.Text;
using System.Text.Json;
using Brandtune.Backend.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Crosspromo;

/// <summary>
/// The public cross-promotion bucket under "/v2/crosspromo", open to every client as a public
/// bucket is: configuration documents, media, click trackers that record and redirect to the
/// app's store page, impression trackers, and the store pages.
/// </summary>
internal static class CrosspromoBucket
{
    /// <summary>
    /// Used both to map the group and to build absolute links, so the links keep pointing at the
    /// mapped routes.
    /// </summary>
    public const string BasePath = BackendApplication.ApiBase + "/crosspromo";

    /// <summary>
    /// Limits the placement: 64 characters pass, 65 are answered with 400.
    /// </summary>
    private const int MaximumTextLength = 64;

    /// <summary>Loads the bucket of the pack, opens the tracker store and maps the routes.</summary>
    public static void Map(WebApplication app, BackendOptions options)
    {
        // Load fills this list with file names. They are only logged, so a malformed configuration
        // does not stop the start.
        var malformed = new List<string>();
        CrosspromoContent content = CrosspromoContent.Load(options.ContentDirectory, malformed);
        var store = new TrackerStore(options.DataDirectory);
        // Tied to ApplicationStopped rather than ApplicationStopping, because requests still being
        // finished during the shutdown may record into the store.
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        TimeProvider clock = options.TimeProvider;
        ILogger logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Brandtune.Backend.Crosspromo");
        foreach (string file in malformed)
        {
            logger.LogWarning("Cross-promotion configuration {File} is not valid JSON; it is served as it is", file);
        }

        logger.LogInformation("Cross-promotion bucket: {Configs} configurations, {Media} media files, {Apps} apps", content.Configs.Count, content.Media.Count, content.Apps.Count);

        RouteGroupBuilder bucket = app.MapGroup(BasePath);
        // The name is only a key into the loaded configurations, and an unknown one gives 404. The
        // token is replaced on each request because the address can differ with the host the
        // client used.
        bucket.MapGet("/configs/{file}", (string file, HttpRequest request) =>
            content.Configs.TryGetValue(file, out string? document)
                ? Results.Text(document.Replace(CrosspromoContent.BucketToken, JsonEscaped(BucketBase(request, options)), StringComparison.Ordinal), "application/json", Encoding.UTF8)
                : Results.NotFound());

        // HEAD is listed because MapGet alone would not answer it. Names not ending in lower-case
        // ".png" are sent as MP4 video.
        bucket.MapMethods("/media/{file}", [HttpMethods.Get, HttpMethods.Head], (string file) =>
            content.Media.TryGetValue(file, out byte[]? bytes)
                ? Results.Bytes(bytes, file.EndsWith(".png", StringComparison.Ordinal) ? "image/png" : "video/mp4")
                : Results.NotFound());

        bucket.MapGet("/click/{appId}", (string appId, HttpRequest request) =>
        {
            if (!content.Apps.ContainsKey(appId))
            {
                return Results.NotFound();
            }

            if (!ReadContext(request, out string placement, out string lang))
            {
                return Results.BadRequest();
            }

            // Comes after both checks, so a request answered with 404 or 400 leaves no record.
            store.Record("click", appId, placement, lang, clock.GetUtcNow());
            // An empty lang leaves the query off. BucketBase trims a trailing slash from the
            // configured address, so the path does not start with two.
            string target = BucketBase(request, options) + "/store/" + appId + (lang.Length > 0 ? "?lang=" + lang : "");
            // A temporary redirect, which browsers do not cache by default; a permanent one could
            // let repeated clicks skip this route and go uncounted.
            return Results.Redirect(target);
        });

        // Takes the same checks in the same order as a click, but answers 204 with no body, as
        // there is nowhere to send the client.
        bucket.MapGet("/impression/{appId}", (string appId, HttpRequest request) =>
        {
            if (!content.Apps.ContainsKey(appId))
            {
                return Results.NotFound();
            }

            if (!ReadContext(request, out string placement, out string lang))
            {
                return Results.BadRequest();
            }

            store.Record("impression", appId, placement, lang, clock.GetUtcNow());
            return Results.NoContent();
        });

        bucket.MapGet("/store/{appId}", (string appId, HttpRequest request) =>
        {
            if (!content.Apps.TryGetValue(appId, out PromotedApp? promoted))
            {
                return Results.NotFound();
            }

            string lang = request.Query["lang"].ToString();
            // Unlike the trackers, which answer 400, the page replaces a language it cannot use
            // with English and still renders.
            if (!RequestParameters.IsLanguage(lang))
            {
                lang = "en";
            }

            string icon = BucketBase(request, options) + "/media/" + promoted.Icon;
            return Results.Content(StorePage.Render(promoted, promoted.TextsFor(lang), icon, lang), "text/html", Encoding.UTF8);
        });
    }

    /// <summary>The bucket's absolute address: the configured public address, else the one the request came to.</summary>
    private static string BucketBase(HttpRequest request, BackendOptions options) =>
        (options.PublicBaseUrl?.TrimEnd('/') ?? request.Scheme + "://" + request.Host.ToUriComponent()) + BasePath;

    private static string JsonEscaped(string text)
    {
        string quoted = JsonSerializer.Serialize(text);
        return quoted[1..^1];
    }

    // Placement and language are optional; when given they must be short plain words.
    private static bool ReadContext(HttpRequest request, out string placement, out string lang)
    {
        // A parameter missing from the query reads as an empty string, which the checks below
        // accept as not given.
        placement = request.Query["placement"].ToString();
        lang = request.Query["lang"].ToString();
        return (placement.Length == 0 || (placement.Length <= MaximumTextLength && CrosspromoContent.IsPlainName(placement)))
            && (lang.Length == 0 || RequestParameters.IsLanguage(lang));
    }
}
