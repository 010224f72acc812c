using Brandtune.Backend;
using Brandtune.Engine.Core;
using Brandtune.Engine.Scenes;
using Brandtune.Engine.Testing;
using Brandtune.Engine.Timing;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.Platform;
using Korvane.Core;
using Microsoft.Extensions.Logging.Abstractions;
using NativeLocalePlugin;

namespace Brandtune.GameTesting;

/// <summary>
/// The game as a player meets it, for screen tests: an engine host on a manual clock over a fresh
/// temporary data folder, the outside services' desktop clients recording there, and the real level
/// backend started in this process on loopback with its own token, which the backend client and
/// the remote configuration are pointed at. <see cref="Screen"/> drives it. Everything is this
/// host's own, so fixtures run side by side in parallel tests.
/// </summary>
public sealed class GameScreenFixture : IDisposable
{
    private readonly DirectoryInfo m_root = Directory.CreateTempSubdirectory("brandtune-screen-");
    private BackendHost? m_backend;
    private readonly BackendOptions m_backendOptions;
    private bool m_disposed;

    public GameScreenFixture(GameScreenOptions? options = null)
    {
        options ??= new GameScreenOptions();
        Options = options;

        // Started before the host exists: its start-up runs on other threads and touches no game state.
        m_backendOptions = new BackendOptions
        {
            Urls = [BackendOptions.LoopbackUrl],
            ContentDirectory = options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"),
            DataDirectory = Path.Combine(m_root.FullName, "backend"),
            LoggerProvider = NullLoggerProvider.Instance,
        };
        m_backend = BackendHost.StartAsync(m_backendOptions).GetAwaiter().GetResult();
        BackendUrl = m_backend.BaseUrl;
        BackendToken = m_backend.Token;

        try
        {
            Host = new EngineHost(new EngineHostOptions
            {
                Clock = new ManualClock(),
                RandomSeed = options.RandomSeed,
                DataDirectory = DataDirectory,
                ScreenWidth = options.ScreenWidth,
                ScreenHeight = options.ScreenHeight,
            });
            NativeLocaleWrapper.SetLocaleOption(options.Locale);
            PlatformServices.Configure(DataDirectory, Host.MainThread);
            BackendAPI.Configure(m_backend.EndpointUrl, m_backend.Token);
            PlatformServices.ConfigureRemoteConfig(new Uri(m_backend.BaseUrl), m_backend.Token);
            if (options.AddSceneServices)
            {
                var services = new SceneObject("Services");
                services.KeepAcrossSceneLoads();
                Save = services.AddComponent<SaveManager>();
                services.AddComponent<BackendAPI>();
                Levels = services.AddComponent<LevelProvider>();
            }

            Screen = new ScreenDriver(Host, options.Capture)
            {
                ScreenshotFolder = options.ScreenshotFolder ?? Path.Combine(AppContext.BaseDirectory, "screens"),
            };
        }
        catch
        {
            Host?.Dispose();
            m_backend?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
    }

    public GameScreenOptions Options { get; }

    /// <summary>The host the game runs on; current on the thread that made the fixture.</summary>
    public EngineHost Host { get; }

    /// <summary>Drives the host through its input, frame by frame.</summary>
    public ScreenDriver Screen { get; }

    /// <summary>The game's data folder (preferences, caches, service journals), empty at start.</summary>
    public string DataDirectory => Options.DataDirectory ?? Path.Combine(m_root.FullName, "data");

    /// <summary>The embedded backend's address without the API path; it stays the same across <see cref="StartBackend"/>.</summary>
    public string BackendUrl { get; }

    /// <summary>The embedded backend's token.</summary>
    public string BackendToken { get; }

    /// <summary>True while the embedded backend runs.</summary>
    public bool BackendRunning => m_backend is not null;

    /// <summary>Stops the embedded backend: requests are refused until <see cref="StartBackend"/>.</summary>
    public void StopBackend()
    {
        m_backend?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        m_backend = null;
    }

    /// <summary>Starts the backend again on the same address with the same token.</summary>
    public void StartBackend()
    {
        if (m_backend is not null)
        {
            return;
        }

        m_backendOptions.Urls = [BackendUrl];
        m_backendOptions.Token = BackendToken;
        m_backend = BackendHost.StartAsync(m_backendOptions).GetAwaiter().GetResult();
    }

    /// <summary>The save manager of the scene services, when they were added.</summary>
    public SaveManager? Save { get; }

    /// <summary>The level provider of the scene services, when they were added.</summary>
    public LevelProvider? Levels { get; }

    /// <summary>Registers <paramref name="builder"/>, loads its scene and runs two frames, so the first one the test sees is laid out and drawn.</summary>
    public GameScreenFixture Load(ISceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        Host.Scenes.Register(builder);
        Host.Scenes.Load(builder.Name);
        Screen.StepFrames(2);
        return this;
    }

    public void Dispose()
    {
        if (m_disposed)
        {
            return;
        }

        m_disposed = true;
        Host.Dispose();
        StopBackend();
        try
        {
            m_root.Delete(recursive: true);
        }
        catch (IOException)
        {
            // The ratings database may still be closing; the temporary folder goes later.
        }
    }
}
