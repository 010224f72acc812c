using Brandtune.Engine.Core;
using Brandtune.Managers;
using Brandtune.Models;
using Korvane.Core;
using NativeLocalePlugin;

namespace Brandtune.Game.Tests.Models.Support;

/// <summary>
/// An engine host on a manual clock with its own data and resource folders and one scene object
/// carrying the save manager, the backend client and the level provider. The device locale and
/// the backend settings belong to the host.
/// </summary>
internal sealed class LevelsHost : IDisposable
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(30);

    private readonly DirectoryInfo m_root = Directory.CreateTempSubdirectory("brandtune-levels-");

    public LevelsHost(string locale = "en-US", Action<string>? prepareResources = null, int randomSeed = 7)
    {
        Directory.CreateDirectory(ResourceDirectory);
        prepareResources?.Invoke(ResourceDirectory);
        Host = new EngineHost(new EngineHostOptions
        {
            DataDirectory = DataDirectory,
            ResourceRoots = [ResourceDirectory],
            RandomSeed = randomSeed,
        });
        NativeLocaleWrapper.SetLocaleOption(locale);
        Services = new SceneObject("Services");
        Save = Services.AddComponent<SaveManager>();
        Backend = Services.AddComponent<BackendAPI>();
        Provider = Services.AddComponent<LevelProvider>();
    }

    public EngineHost Host { get; }

    public SceneObject Services { get; }

    public SaveManager Save { get; }

    public BackendAPI Backend { get; }

    public LevelProvider Provider { get; }

    public string DataDirectory => Path.Combine(m_root.FullName, "data");

    public string ResourceDirectory => Path.Combine(m_root.FullName, "resources");

    /// <summary>Points the backend client at <paramref name="server"/> with its token.</summary>
    public void UseBackend(BackendServer server) => BackendAPI.Configure(server.EndpointUrl, server.Token);

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails the test when it does not within the patience.</summary>
    public void WaitFor(Func<bool> condition) => Assert.True(Host.RunUntil(condition, s_patience), "waited too long");

    /// <summary>Steps frames until no transfer is in flight and no completion is waiting.</summary>
    public void Settle() => WaitFor(() => Host.MainThread.OutstandingWork == 0 && Host.MainThread.PendingCount == 0);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            m_root.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
