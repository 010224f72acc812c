namespace Brandtune.Framework.Tests.Localize;

/// <summary>The localiser and the device locale are process-wide: their tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalizationCollection
{
    public const string Name = "Process-wide localisation";
}
