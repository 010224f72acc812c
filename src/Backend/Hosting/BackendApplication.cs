/*
 * Assembles the backend's web application and returns it without starting it. Build sets up
 * logging and the listening address, registers the shared services, puts the bearer token gate
 * into the pipeline and then maps the routes. Services made by a factory come into being when
 * first asked for, so registering them opens no store and reads no content pack. The options
 * decide between alternatives: an existing socket or URLs, a given log provider or the JSON
 * console, PostgreSQL or SQLite.
 */
using Brandtune.Backend.Ads;
using Brandtune.Backend.Content;
using Brandtune.Backend.Levels;
using Brandtune.Backend.Media;
using Brandtune.Backend.Ratings;
using Brandtune.Backend.Security;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Hosting;

/// <summary>Builds the web application: services, logging and every route.</summary>
internal static class BackendApplication
{
    public const string HealthPath = "/health";
    public const string ApiBase = "/v2";
    public const string RemoteConfigPath = "/remote-config";

    /// <summary>
    /// The token arrives as its own argument; this method does not read options.Token.
    /// </summary>
    public static WebApplication Build(BackendOptions options, string token)
    {
        // Empty arguments keep the process's command line out of the host's configuration, and the
        // content root is the program's folder, whatever the current directory is.
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });

        ConfigureLogging(builder.Logging, options);
        // The slim builder leaves HTTPS support out; without this call an https address among the
        // URLs could not be served.
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        // A listener that is already bound takes precedence, and options.Urls is then not used for
        // listening.
        if (options.Listener is { } listener)
        {
            // The callback runs when Kestrel's options are built, not here. HandOver throws on a
            // second call, so one listener can serve only one application.
            builder.WebHost.ConfigureKestrel(kestrel => kestrel.ListenHandle(listener.HandOver()));
        }
        else
        {
            builder.WebHost.UseUrls([.. options.Urls]);
        }


        IServiceCollection services = builder.Services;
        // The host resolves a single lifetime and the last registration wins, so this one
        // displaces the default console lifetime.
        services.AddSingleton<IHostLifetime, QuietHostLifetime>();
        services.AddSingleton(options.TimeProvider);
        services.AddSingleton(new BearerTokenCheck(token));
        services.AddSingleton<BearerTokenGate>();
        // An explicit public address comes first, then the listener's. With neither, the base is
        // null and MediaUrls has only the server to go by.
        services.AddSingleton(provider => new MediaUrls(options.PublicBaseUrl ?? options.Listener?.Url, provider.GetRequiredService<IServer>()));
        services.AddSingleton<LevelDocuments>();
        services.AddSingleton(provider => ContentLoader.Load(
            options.ContentDirectory,
            BackendOptions.FallbackLocale,
            provider.GetRequiredService<ILoggerFactory>().CreateLogger("Brandtune.Backend.Content")));
        // A blank connection string counts as none and selects SQLite in the data folder.
        services.AddSingleton<IRatingStore>(_ => string.IsNullOrWhiteSpace(options.PostgresConnectionString)
            ? new SqliteRatingStore(options.DataDirectory)
            : new PostgresRatingStore(options.PostgresConnectionString));
        services.AddSingleton<RatingRecorder>();

        WebApplication app = builder.Build();
        BearerTokenGate gate = app.Services.GetRequiredService<BearerTokenGate>();
        // WebApplication puts routing ahead of this middleware and runs endpoints after it, so the
        // route is already chosen when the gate is called and the handler has not yet run.
        app.Use(gate.InvokeAsync);
        MapRoutes(app, options);
        return app;
    }

    private static void ConfigureLogging(ILoggingBuilder logging, BackendOptions options)
    {
        logging.ClearProviders();
        if (options.LoggerProvider is { } provider)
        {
            logging.AddProvider(provider);
        }
        else
        {
            logging.AddJsonConsole(json =>
            {
                // The Z is a quoted literal, not a computed offset; it is true only because
                // UseUtcTimestamp is set as well.
                json.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
                json.UseUtcTimestamp = true;
            });
        }

        logging.SetMinimumLevel(options.MinimumLogLevel);
        // At Trace or Debug these filters are skipped, so the framework's own messages come
        // through.
        if (options.MinimumLogLevel >= LogLevel.Information)
        {
            // The framework's per-request chatter stays out of ordinary logs; start and stop stay in.
            logging.AddFilter("Microsoft", LogLevel.Warning);

            // Any level enabled here makes hosting start a tracing activity and a log scope for
            // every request (about 0.7 KB each); it only logs request starts and ends, and Kestrel
            // logs application errors itself.
            logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
            // The longest matching category prefix wins, so this rule overrides the "Microsoft"
            // one for the lifetime messages.
            logging.AddFilter("Microsoft.Hosting.Lifetime", options.MinimumLogLevel);
        }
    }

    /// <summary>
    /// Every route group, one line each. A group under <see cref="BearerTokenGate.Require"/> answers
    /// only requests with the token, whatever routes it gets later; the others are public on purpose.
    /// </summary>
    private static void MapRoutes(WebApplication app, BackendOptions options)
    {
        // Pack and recorder are injected services, so "ok" is answered only when both could be
        // created.
        app.MapGet(HealthPath, (ContentPack pack, RatingRecorder recorder) => TypedResults.Json(
            new HealthResponse("ok", pack.Locales.Count, pack.LevelCount, recorder.StoreKind),
            BackendJsonContext.Default.HealthResponse));

        RouteGroupBuilder api = app.MapGroup(ApiBase);
        MapRemoteConfig(api);
        // The prefixes add up to /v2/levels. The requirement sits on the group, so both routes
        // mapped in MapLevels inherit it.
        MapLevels(BearerTokenGate.Require(api.MapGroup("/levels")), app.Services);
        // HEAD is listed because a route made with MapGet does not accept it. This one is mapped
        // on the application, outside /v2.
        app.MapMethods(MediaEndpoint.Pattern, [HttpMethods.Get, HttpMethods.Head], MediaEndpoint.Handle);
        Legal.LegalPages.Map(app);
        app.MapAdNetwork(AdNetworkOptions.FromEnvironment(options.ContentDirectory, options.DataDirectory));
        Crosspromo.CrosspromoBucket.Map(app, options);
    }

    /// <summary>
    /// With "no-cache" a client may keep its copy but must ask again before using it; an unchanged
    /// ETag then costs a 304 without the body.
    /// </summary>
    private static void MapRemoteConfig(RouteGroupBuilder api) =>
        api.MapGet(RemoteConfigPath, (HttpContext context, ContentPack pack) =>
            CachedBytes.Result(context, pack.RemoteConfig.Json, "application/json", pack.RemoteConfig.ETag, "no-cache"));

    private static void MapLevels(RouteGroupBuilder levels, IServiceProvider services)
    {
        // One LevelEndpoint is created during mapping and serves all requests to this route,
        // concurrent ones included, so it must not keep per-request state in fields. The cast
        // selects the plain RequestDelegate overload, which does no parameter binding.
        levels.MapGet(LevelEndpoint.Pattern, (RequestDelegate)new LevelEndpoint(services).Handle);
        levels.MapPost(RatingEndpoint.Pattern, RatingEndpoint.HandleAsync);
    }
}
