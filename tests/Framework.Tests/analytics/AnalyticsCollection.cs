namespace Brandtune.Framework.Tests.Analytics;

/// <summary>The facade and the service clients are process-wide: their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnalyticsCollection
{
    public const string Name = "Process-wide analytics";
}
