namespace Brandtune.Platform.RemoteConfiguration;

/// <summary>Where a configuration value came from.</summary>
public enum ConfigValueSource
{
    /// <summary>Neither fetched nor defaulted: the type's zero value.</summary>
    StaticValue,

    /// <summary>The defaults handed to the client.</summary>
    DefaultValue,

    /// <summary>A fetched and activated value.</summary>
    RemoteValue,
}
