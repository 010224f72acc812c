using Brandtune.Backend;
using Brandtune.Engine.Diagnostics;
using Brandtune.Managers;
using Brandtune.Platform;

namespace Brandtune.Desktop.App;

/// <summary>
/// The level backend the game talks to. With no address given, the bundled backend is started in
/// this process on 127.0.0.1 with a free port and a fresh random token (the embedded default);
/// otherwise the given one is used with the token from <see cref="TokenVariable"/>. Either way the
/// backend client and remote configuration are pointed at it. Disposing stops an embedded backend.
/// The embedded backend starts in the background while the first frames run: its address is
/// listening from the start, so a request sent meanwhile waits for the answer; a start that fails
/// is logged and refuses connections, which the game sees as a network failure.
/// </summary>
internal sealed class LevelBackend : IDisposable
{
    /// <summary>The environment variable holding the token of a backend given on the command line.</summary>
    public const string TokenVariable = "BRANDTUNE_BACKEND_TOKEN";

    private const string ApiBase = "/v2";

    private readonly IAsyncDisposable? m_embedded;

    private LevelBackend(IAsyncDisposable? embedded, string baseUrl)
    {
        m_embedded = embedded;
        BaseUrl = baseUrl;
    }

    /// <summary>Scheme, host and port (and any path before the API), without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>True when the backend runs inside this process.</summary>
    public bool IsEmbedded => m_embedded is not null;

    /// <summary>
    /// Connects to <paramref name="address"/>, or starts the embedded backend when it is null, keeping
    /// its ratings under <paramref name="dataDirectory"/>. Throws <see cref="LevelBackendException"/>
    /// with a message for the player when that cannot be done.
    /// </summary>
    public static LevelBackend Open(Uri? address, string dataDirectory, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        return address is null ? StartEmbedded(dataDirectory) : Connect(address, environment(TokenVariable));
    }

    public void Dispose()
    {
        BackendAPI.ClearSettings();
        if (m_embedded is not null)
        {
            m_embedded.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Log.Info("[LevelBackend] Embedded level backend stopped");
        }
    }

    // The backend's databases (ratings, ad and promotion records) live in the data folder; when it
    // cannot be written (read-only, full) they go to a temporary folder for this run, so levels are
    // still served.
    private static string WritableBackendFolder(string dataDirectory)
    {
        string folder = Path.Combine(dataDirectory, "backend");
        string? reason;
        try
        {
            Directory.CreateDirectory(folder);
            reason = new Brandtune.Engine.Storage.DataFolder(folder).CheckWritable();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
        }

        if (reason is null)
        {
            return folder;
        }

        string temporary = Path.Combine(Path.GetTempPath(), $"brandtune-backend-{Environment.ProcessId}");
        Log.Warning($"[LevelBackend] {folder} cannot be written ({reason}); the bundled backend keeps this run's records in {temporary}.");
        return temporary;
    }

    private static LevelBackend StartEmbedded(string dataDirectory)
    {
        var options = new BackendOptions
        {
            Urls = [BackendOptions.LoopbackUrl],
            DataDirectory = WritableBackendFolder(dataDirectory),
            LoggerProvider = new EngineLogProvider(),
        };
        if (!BackendHost.CanStartInBackground)
        {
            return StartEmbeddedNow(options);
        }

        BackgroundBackend starting;
        try
        {
            starting = BackendHost.StartInBackground(options);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new LevelBackendException($"the bundled level backend did not start: {e.Message}", e);
        }

        var backend = new LevelBackend(starting, starting.BaseUrl);
        backend.PointClientsAtEmbedded(starting.EndpointUrl, starting.Token);
        string baseUrl = starting.BaseUrl;
        starting.Started.ContinueWith(
            started =>
            {
                if (started.IsCompletedSuccessfully)
                {
                    Log.Info($"[LevelBackend] Embedded level backend on {baseUrl}");
                }
                else
                {
                    Log.Error($"[LevelBackend] The bundled level backend did not start, levels from {baseUrl} will fail: {started.Exception?.GetBaseException().Message}");
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return backend;
    }

    private static LevelBackend StartEmbeddedNow(BackendOptions options)
    {
        BackendHost host;
        try
        {
            host = BackendHost.StartAsync(options).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new LevelBackendException($"the bundled level backend did not start: {e.Message}", e);
        }

        var backend = new LevelBackend(host, host.BaseUrl);
        backend.PointClientsAtEmbedded(host.EndpointUrl, host.Token);
        Log.Info($"[LevelBackend] Embedded level backend on {host.BaseUrl}");
        return backend;
    }

    private void PointClientsAtEmbedded(string endpointUrl, string token)
    {
        try
        {
            PointClientsAt(endpointUrl, token);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private static LevelBackend Connect(Uri address, string? token)
    {
        if (string.IsNullOrEmpty(token))
        {
            throw new LevelBackendException($"--backend needs the backend's token in the environment variable {TokenVariable}");
        }

        // The address may be the server or its API base; the API lives under /v2 of the server.
        string url = address.GetLeftPart(UriPartial.Path).TrimEnd('/');
        string baseUrl = url.EndsWith(ApiBase, StringComparison.Ordinal) ? url[..^ApiBase.Length] : url;
        var backend = new LevelBackend(null, baseUrl);
        backend.PointClientsAt(baseUrl + ApiBase, token);
        Log.Info($"[LevelBackend] Level backend at {baseUrl}");
        return backend;
    }

    private void PointClientsAt(string endpointUrl, string token)
    {
        try
        {
            BackendAPI.Configure(endpointUrl, token);
        }
        catch (ArgumentException e)
        {
            throw new LevelBackendException(e.Message, e);
        }

        PlatformServices.ConfigureRemoteConfig(new Uri(BaseUrl), token);
    }
}
