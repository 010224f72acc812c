namespace Brandtune.Framework.Tests.Core;

/// <summary>Scene services register process-wide per type: tests that make them run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SingletonCollection
{
    public const string Name = "Scene singletons";
}
