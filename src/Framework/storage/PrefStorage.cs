using System.Globalization;
using Brandtune.Engine.Core;
using Brandtune.Engine.Serialization;
using Brandtune.Engine.Storage;

namespace Halvex.Storage;

/// <summary>
/// Typed reads and writes of the platform preference store through <see cref="PrefStorageKey{T}"/>.
/// Every write and delete saves the store before returning.
/// </summary>
public static class PrefStorage
{
    private const string MessagePrefix = "[Halvex.Storage] ";

    private static PreferenceStore Store => EngineHost.Current.Preferences;

    /// <summary>The integer under the key, or its default.</summary>
    public static int GetInt(PrefStorageKey<int> key, IStorageIdentifier? storageId = null) =>
        Store.GetInt(GetKey(key, storageId), key.DefaultValue);

    /// <summary>Stores an integer and saves.</summary>
    public static void SetInt(PrefStorageKey<int> key, int value, IStorageIdentifier? storageId = null)
    {
        string name = GetKey(key, storageId);
        Store.SetInt(name, value);
        Store.Save();
    }

    /// <summary>The float under the key, or its default.</summary>
    public static float GetFloat(PrefStorageKey<float> key, IStorageIdentifier? storageId = null) =>
        Store.GetFloat(GetKey(key, storageId), key.DefaultValue);

    /// <summary>Stores a float and saves.</summary>
    public static void SetFloat(PrefStorageKey<float> key, float value, IStorageIdentifier? storageId = null)
    {
        string name = GetKey(key, storageId);
        Store.SetFloat(name, value);
        Store.Save();
    }

    /// <summary>True exactly when the stored integer (or the default as 1/0) is 1.</summary>
    public static bool GetBool(PrefStorageKey<bool> key, IStorageIdentifier? storageId = null) =>
        Store.GetInt(GetKey(key, storageId), key.DefaultValue ? 1 : 0) == 1;

    /// <summary>Stores 1 for true, 0 for false, and saves.</summary>
    public static void SetBool(PrefStorageKey<bool> key, bool value, IStorageIdentifier? storageId = null)
    {
        string name = GetKey(key, storageId);
        Store.SetInt(name, value ? 1 : 0);
        Store.Save();
    }

    /// <summary>The text under the key, or its default (which may be null).</summary>
    public static string? GetString(PrefStorageKey<string?> key, IStorageIdentifier? storageId = null) =>
        Store.GetString(GetKey(key, storageId), key.DefaultValue);

    /// <summary>Stores a text and saves.</summary>
    public static void SetString(PrefStorageKey<string?> key, string? value, IStorageIdentifier? storageId = null)
    {
        string name = GetKey(key, storageId);
        Store.SetString(name, value);
        Store.Save();
    }

    /// <summary>
    /// The value stored as JSON under the key; the default when nothing or "" is stored. Throws
    /// <see cref="NotSupportedException"/> for integer, float, boolean and text keys, and the JSON
    /// reader's error for a stored text that is not JSON of T.
    /// </summary>
    public static T GetObject<T>(PrefStorageKey<T> key, IStorageIdentifier? storageId = null)
    {
        GuardObjectType(key, storageId);
        string text = Store.GetString(GetKey(key, storageId), string.Empty);
        return text.Length == 0 ? key.DefaultValue : Json.Deserialize<T>(text)!;
    }

    /// <summary>Stores the value as JSON and saves; throws <see cref="NotSupportedException"/> for integer, float, boolean and text keys.</summary>
    public static void SetObject<T>(PrefStorageKey<T> key, T value, IStorageIdentifier? storageId = null)
    {
        GuardObjectType(key, storageId);
        string name = GetKey(key, storageId);
        Store.SetString(name, Json.Serialize(value));
        Store.Save();
    }

    /// <summary>Removes the key and saves; later reads return the default.</summary>
    public static void Delete<T>(PrefStorageKey<T> key, IStorageIdentifier? storageId = null)
    {
        string name = GetKey(key, storageId);
        Store.DeleteKey(name);
        Store.Save();
    }

    /// <summary>The store key: the key name, or "{name}.{identifier}" for a per-entity key.</summary>
    internal static string GetKey<T>(PrefStorageKey<T> key, IStorageIdentifier? storageId)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!key.NeedsStorageId)
        {
            return key.Key;
        }

        CheckStorageId(key, storageId);
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}", key.Key, storageId!.Identifier);
    }

    private static void CheckStorageId<T>(PrefStorageKey<T> key, IStorageIdentifier? storageId)
    {
        if (storageId is null)
        {
            // The text is the parameter name: the exception names what is missing.
            throw new ArgumentNullException(MessagePrefix + $"Key '{key.Key}' need storage identifier.");
        }
    }

    private static void GuardObjectType<T>(PrefStorageKey<T> key, IStorageIdentifier? storageId)
    {
        ArgumentNullException.ThrowIfNull(key);
        var type = typeof(T);
        if (type == typeof(int) || type == typeof(string) || type == typeof(float) || type == typeof(bool))
        {
            // This check comes before composing the key, so a per-entity key without its identifier
            // still gets this message, naming the bare key.
            string name = key.NeedsStorageId && storageId is null ? key.Key : GetKey(key, storageId);
            throw new NotSupportedException(
                MessagePrefix + $"Use appropriate getter/setter methods for type {type.Name} (key: {name})");
        }
    }
}
