namespace Halvex.Storage;

/// <summary>A typed preference key: its name in the store, its default, and whether it holds one value per entity.</summary>
public sealed class PrefStorageKey<T>
{
    /// <summary>Creates a key; keys are made once, at class initialisation, and shared read-only.</summary>
    public PrefStorageKey(string key, T defaultValue = default!, bool needsStorageId = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
        DefaultValue = defaultValue;
        NeedsStorageId = needsStorageId;
    }

    /// <summary>The key name in the store, e.g. "review.displayed".</summary>
    public string Key { get; private set; }

    /// <summary>What reads return when the store has nothing for the key.</summary>
    public T DefaultValue { get; private set; }

    /// <summary>The key holds one value per entity and must be used with an <see cref="IStorageIdentifier"/>.</summary>
    public bool NeedsStorageId { get; private set; }

    public override string ToString() => Key;
}
