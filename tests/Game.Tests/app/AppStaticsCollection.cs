namespace Brandtune.Game.Tests.App;

/// <summary>The device locale and the application relays are process-wide: their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppStaticsCollection
{
    public const string Name = "Process-wide application statics";
}
