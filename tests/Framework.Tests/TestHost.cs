using Brandtune.Engine.Core;
using Brandtune.Engine.Storage;

namespace Brandtune.Framework.Tests;

/// <summary>An engine host on a manual clock with its own temporary data folder (and resource folder).</summary>
internal sealed class TestHost : IDisposable
{
    public TestHost(Action<string>? prepareResources = null)
    {
        Root = Directory.CreateTempSubdirectory("brandtune-fw-").FullName;
        DataDirectory = Path.Combine(Root, "data");
        ResourceDirectory = Path.Combine(Root, "resources");
        Directory.CreateDirectory(ResourceDirectory);
        prepareResources?.Invoke(ResourceDirectory);
        Host = new EngineHost(new EngineHostOptions { DataDirectory = DataDirectory, ResourceRoots = [ResourceDirectory] });
    }

    public string Root { get; }

    public string DataDirectory { get; }

    public string ResourceDirectory { get; }

    public EngineHost Host { get; }

    public PreferenceStore Preferences => Host.Preferences;

    /// <summary>What a fresh process would find on disk now.</summary>
    public PreferenceStore ReopenFromDisk() => new(Path.Combine(DataDirectory, EngineHost.PreferencesFileName));

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
