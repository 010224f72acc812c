using Brandtune.Engine.Resources;

namespace Brandtune.Engine.Core;

public sealed partial class EngineHost
{
    private ResourceLibrary? m_resources;

    /// <summary>
    /// Assets by name from <see cref="EngineHostOptions.ResourceRoots"/>, or else the Resources
    /// folder next to the application; made on first use.
    /// </summary>
    public ResourceLibrary Resources => m_resources ??= new ResourceLibrary(Options.ResourceRoots ?? [Path.Combine(AppContext.BaseDirectory, "Resources")]);
}
