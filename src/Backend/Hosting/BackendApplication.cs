using Brandtune.Backend.Ads;
using Brandtune.Backend.Content;
using Brandtune.Backend.Levels;
using Brandtune.Backend.Media;
using Brandtune.Backend.Ratings;
using Brandtune.Backend.Security;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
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

    public static WebApplication Build(BackendOptions options, string token)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });

        ConfigureLogging(builder.Logging, options);
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.AddServerHeader = false);
        builder.WebHost.UseUrls([.. options.Urls]);

        IServiceCollection services = builder.Services;
        services.AddSingleton<IHostLifetime, QuietHostLifetime>();
        services.AddSingleton(options.TimeProvider);
        services.AddSingleton(new BearerTokenCheck(token));
        services.AddSingleton<BearerTokenGate>();
        services.AddSingleton(new MediaUrls(options.PublicBaseUrl));
        services.AddSingleton(provider => ContentLoader.Load(
            options.ContentDirectory,
            BackendOptions.FallbackLocale,
            provider.GetRequiredService<ILoggerFactory>().CreateLogger("Brandtune.Backend.Content")));
        services.AddSingleton<IRatingStore>(_ => string.IsNullOrWhiteSpace(options.PostgresConnectionString)
            ? new SqliteRatingStore(options.DataDirectory)
            : new PostgresRatingStore(options.PostgresConnectionString));
        services.AddSingleton<RatingRecorder>();

        WebApplication app = builder.Build();
        MapRoutes(app);
        app.MapAdNetwork(AdNetworkOptions.FromEnvironment(options.ContentDirectory, options.DataDirectory));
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
                json.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
                json.UseUtcTimestamp = true;
            });
        }

        logging.SetMinimumLevel(options.MinimumLogLevel);
        if (options.MinimumLogLevel >= LogLevel.Information)
        {
            // The framework's per-request chatter stays out of ordinary logs; start and stop stay in.
            logging.AddFilter("Microsoft", LogLevel.Warning);
            logging.AddFilter("Microsoft.Hosting.Lifetime", options.MinimumLogLevel);
        }
    }

    private static void MapRoutes(WebApplication app)
    {
        app.MapGet(HealthPath, (ContentPack pack, RatingRecorder recorder) => TypedResults.Json(
            new HealthResponse("ok", pack.Locales.Count, pack.LevelCount, recorder.StoreKind),
            BackendJsonContext.Default.HealthResponse));

        RouteGroupBuilder api = app.MapGroup(ApiBase);
        api.MapGet(RemoteConfigPath, (HttpContext context, ContentPack pack) =>
            CachedBytes.Result(context, pack.RemoteConfig.Json, "application/json", pack.RemoteConfig.ETag, "no-cache"));

        RouteGroupBuilder levels = api.MapGroup("/levels");
        levels.MapGet(LevelEndpoint.Pattern, LevelEndpoint.Handle);
        levels.MapPost(RatingEndpoint.Pattern, RatingEndpoint.HandleAsync);

        app.MapMethods(MediaEndpoint.Pattern, [HttpMethods.Get, HttpMethods.Head], MediaEndpoint.Handle);
        Legal.LegalPages.Map(app);
    }
}
