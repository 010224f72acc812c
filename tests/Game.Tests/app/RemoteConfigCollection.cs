namespace Brandtune.Game.Tests.App;

/// <summary>Remote configuration is process-wide: its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RemoteConfigCollection
{
    public const string Name = "Process-wide remote configuration";
}
