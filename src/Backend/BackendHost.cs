using Brandtune.Backend.Content;
using Brandtune.Backend.Hosting;
using Brandtune.Backend.Ratings;
using Brandtune.Backend.Security;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend;

/// <summary>A running level backend: its address and token; disposing it stops it.</summary>
public sealed class BackendHost : IAsyncDisposable
{
    private readonly WebApplication m_app;
    private int m_disposed;

    private BackendHost(WebApplication app, string baseUrl, string token)
    {
        m_app = app;
        BaseUrl = baseUrl;
        Token = token;
    }

    /// <summary>Scheme, host and port of the first address listened on, without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>The base of the game's level API: <see cref="BaseUrl"/> followed by <c>/v2</c>.</summary>
    public string EndpointUrl => BaseUrl + BackendApplication.ApiBase;

    /// <summary>The bearer token the level routes require.</summary>
    public string Token { get; }

    internal IServiceProvider Services => m_app.Services;

    /// <summary>
    /// Loads the content, opens the ratings store and starts listening. Throws
    /// <see cref="ContentLoadException"/> for unusable content and <see cref="ArgumentException"/>
    /// for an unusable token.
    /// </summary>
    public static async Task<BackendHost> StartAsync(BackendOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Urls.Count == 0)
        {
            throw new ArgumentException("The backend needs at least one address to listen on.", nameof(options));
        }

        string token = options.Token ?? BackendToken.Generate();
        if (!BackendToken.IsAcceptable(token, out string problem))
        {
            throw new ArgumentException($"The backend token cannot be used: {problem}.", nameof(options));
        }

        WebApplication app = BackendApplication.Build(options, token);
        bool serverStarting = false;
        try
        {
            ContentPack pack = app.Services.GetRequiredService<ContentPack>();
            IRatingStore store = app.Services.GetRequiredService<IRatingStore>();
            await store.InitializeAsync(cancellationToken);
            serverStarting = true;
            await app.StartAsync(cancellationToken);

            string baseUrl = options.Listener?.Url ?? ListeningAddress(app);
            if (options.PublicBaseUrl is null && IsWildcard(baseUrl))
            {
                app.Logger.LogWarning(
                    "Listening on every address ({BaseUrl}) without --public-url: media URLs name {BaseUrl}, which clients elsewhere cannot reach",
                    baseUrl,
                    baseUrl);
            }

            app.Logger.LogInformation(
                "Level backend listening on {BaseUrl}: {Locales} locales, {Levels} levels, {MediaFiles} media files ({MediaBytes} bytes, {MediaHashed} hashed at start), ratings in {Store}",
                baseUrl,
                pack.Locales.Count,
                pack.LevelCount,
                pack.Media.Count,
                pack.Media.TotalBytes,
                pack.Media.Hashed,
                store.Kind);
            return new BackendHost(app, baseUrl, token);
        }
        catch
        {
            if (!serverStarting)
            {
                options.Listener?.ReclaimHandOver();
            }

            await app.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// Starts a backend on a free loopback port in the background and returns at once: its address
    /// and token are known now, and requests sent before it is up wait until it answers them (or
    /// fail as refused connections, should it never start). <see cref="BackgroundBackend.Started"/>
    /// completes when it serves, or faults as <see cref="StartAsync"/> would. <see cref="BackendOptions.Urls"/>
    /// is not used. Needs POSIX sockets (<see cref="CanStartInBackground"/>).
    /// </summary>
    public static BackgroundBackend StartInBackground(BackendOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!CanStartInBackground)
        {
            throw new PlatformNotSupportedException("A background start needs POSIX sockets.");
        }

        string token = options.Token ?? BackendToken.Generate();
        if (!BackendToken.IsAcceptable(token, out string problem))
        {
            throw new ArgumentException($"The backend token cannot be used: {problem}.", nameof(options));
        }

        var listener = new LoopbackListener();
        options.Token = token;
        options.Listener = listener;
        Task<BackendHost> started = Task.Run(async () =>
        {
            try
            {
                return await StartAsync(options).ConfigureAwait(false);
            }
            catch
            {
                // Requests already waiting are refused now rather than left until their time-out.
                listener.Dispose();
                throw;
            }
        });
        return new BackgroundBackend(listener, token, started);
    }

    /// <summary>Whether <see cref="StartInBackground"/> works on this system.</summary>
    public static bool CanStartInBackground => LoopbackListener.IsSupported;

    /// <summary>Completes when the host is asked to stop or the token is cancelled.</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => m_app.WaitForShutdownAsync(cancellationToken);

    /// <summary>Stops taking requests, finishes the ones in flight and stores every vote already taken.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref m_disposed, 1) != 0)
        {
            return;
        }

        // In order: no new requests and the ones in flight answered; every vote taken stored and
        // the database closed; then the one line saying so, before the loggers go.
        await m_app.StopAsync();
        await m_app.Services.GetRequiredService<RatingRecorder>().DisposeAsync();
        IRatingStore store = m_app.Services.GetRequiredService<IRatingStore>();
        await store.DisposeAsync();
        m_app.Logger.LogInformation("Level backend on {BaseUrl} stopped: requests answered, {Store} ratings store closed", BaseUrl, store.Kind);
        await m_app.DisposeAsync();
    }

    private static bool IsWildcard(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.Host is "0.0.0.0" or "[::]" or "::";

    private static string ListeningAddress(WebApplication app) => Levels.MediaUrls.ListeningAddress(app.Services.GetRequiredService<IServer>());
}
