using Brandtune.Engine.Core;

namespace Brandtune.Game.Tests.Services.Support;

/// <summary>An engine host on a manual clock with a data folder of its own, removed afterwards.</summary>
internal sealed class ServiceHost : IDisposable
{
    public ServiceHost()
    {
        DataDirectory = Directory.CreateTempSubdirectory("brandtune-services-").FullName;
        Host = new EngineHost(new EngineHostOptions { RandomSeed = 1, DataDirectory = DataDirectory });
        Host.MakeCurrent();
    }

    public EngineHost Host { get; }

    public string DataDirectory { get; }

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(DataDirectory, recursive: true);
    }
}
