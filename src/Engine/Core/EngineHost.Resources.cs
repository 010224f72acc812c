using Brandtune.Engine.Resources;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    /// <summary>
    /// Assets by name from <see cref="EngineHostOptions.ResourceRoots"/>, or else the Resources
    /// folder next to the application; made on first use.
    /// </summary>
    public ResourceLibrary Resources => GetSystem<ResourceLibrary>();

    private static ResourceLibrary CreateResources(EngineHost host) =>
        new(host.Options.ResourceRoots ?? [Path.Combine(AppContext.BaseDirectory, "Resources")]);
}
