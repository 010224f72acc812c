namespace Halvex.Storage;

/// <summary>Names the entity a per-entity preference key belongs to.</summary>
public interface IStorageIdentifier
{
    /// <summary>Appended verbatim to the key name, after a full stop.</summary>
    string Identifier { get; }
}
