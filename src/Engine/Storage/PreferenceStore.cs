using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Engine.Storage;

/// <summary>
/// A key-value store of integers, floats and texts kept in one JSON file. Values live in memory;
/// <see cref="Save"/> writes them all durably (temporary file, flush, rename), so a crash at any
/// instant leaves the previous save or the new one on disk. A corrupt file is moved aside, logged
/// as an error, and the store starts empty; a file that exists but cannot be read (a folder, a
/// FIFO, no permission) is never overwritten: the store runs without saving and says why. A key holds one kind at a time:
/// setting another kind replaces it, and reading it as a different kind gives that kind's zero.
/// </summary>
public sealed class PreferenceStore
{
    private const int FormatVersion = 1;
    private const string IntSection = "int";
    private const string FloatSection = "float";
    private const string StringSection = "string";

    private readonly object m_lock = new();
    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);
    private bool m_dirty;
    private bool m_failureLogged;

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file gives an empty store.</summary>
    public PreferenceStore(string filePath)
        : this(filePath, null)
    {
    }

    // `read` stands in for the file system's read, so tests can make it fail as a broken disk does.
    internal PreferenceStore(string filePath, ReadFile? read)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load(read ?? SafeFileRead.ReadAllBytes);
    }

    internal delegate FileKind ReadFile(string path, out byte[] bytes);

    /// <summary>The file the store saves to.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Why the store never writes its file, or null when it does: the file exists but could not be
    /// read (a folder, a FIFO or device, no permission, an I/O error), so overwriting it could
    /// destroy progress the player still has. Values still change in memory.
    /// </summary>
    public string? SavingDisabledReason { get; private set; }

    /// <summary>True when the last save failed (read-only or full data folder); cleared by a save that succeeds.</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>True when something changed since the last successful save.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (m_lock)
            {
                return m_dirty;
            }
        }
    }

    /// <summary>True when <paramref name="key"/> holds a value of any kind.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            return m_entries.ContainsKey(key);
        }
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent, 0 when it holds another kind.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            if (!m_entries.TryGetValue(key, out var entry))
            {
                return defaultValue;
            }

            return entry.Kind == Kind.Int ? entry.Int : 0;
        }
    }

    /// <summary>The float under <paramref name="key"/>; <paramref name="defaultValue"/> when absent, 0 when it holds another kind.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            if (!m_entries.TryGetValue(key, out var entry))
            {
                return defaultValue;
            }

            return entry.Kind == Kind.Float ? entry.Float : 0f;
        }
    }

    /// <summary>The text under <paramref name="key"/>; "" when absent or when it holds another kind.</summary>
    public string GetString(string key) => GetString(key, string.Empty);

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> (which may be null) when absent, "" when it holds another kind.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            if (!m_entries.TryGetValue(key, out var entry))
            {
                return defaultValue;
            }

            return entry.Kind == Kind.String ? entry.Text! : string.Empty;
        }
    }

    /// <summary>Stores an integer under <paramref name="key"/>, replacing a value of any kind.</summary>
    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Stores a float under <paramref name="key"/>, replacing a value of any kind.</summary>
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a text under <paramref name="key"/> (null is stored as ""), replacing a value of any kind.</summary>
    public void SetString(string key, string? value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? string.Empty));

    /// <summary>Removes <paramref name="key"/>; nothing happens when it is absent.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            if (m_entries.Remove(key))
            {
                m_dirty = true;
            }
        }
    }

    /// <summary>Removes every key.</summary>
    public void DeleteAll()
    {
        lock (m_lock)
        {
            if (m_entries.Count > 0)
            {
                m_entries.Clear();
                m_dirty = true;
            }
        }
    }

    /// <summary>
    /// Writes every value to <see cref="FilePath"/> if something changed since the last save.
    /// True when the values are on disk; false (logged) when the write failed, in which case the
    /// old file is untouched and the next save tries again.
    /// </summary>
    public bool Save()
    {
        lock (m_lock)
        {
            if (!m_dirty)
            {
                return true;
            }

            if (SavingDisabledReason is not null)
            {
                return false;
            }

            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                DurableFile.WriteAllBytes(FilePath, Serialize());
                m_dirty = false;
                LastSaveFailed = false;
                m_failureLogged = false;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One line per run of failures, not one per save: a full disk fails every write.
                LastSaveFailed = true;
                if (!m_failureLogged)
                {
                    m_failureLogged = true;
                    Log.Error($"Preferences could not be saved to '{FilePath}': {e.Message}. Progress is kept in memory only until a save succeeds; what was saved before is untouched.");
                }

                return false;
            }
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            if (m_entries.TryGetValue(key, out var old) && old.SameAs(entry))
            {
                return;
            }

            m_entries[key] = entry;
            m_dirty = true;
        }
    }

    private void Load(ReadFile read)
    {
        try
        {
            DurableFile.DeleteStaleTempFiles(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Leftover temporary files of '{FilePath}' could not be removed: {e.Message}");
        }

        byte[] bytes;
        try
        {
            switch (read(FilePath, out bytes))
            {
                case FileKind.Directory:
                    DisableSaving("is a folder, not a file");
                    return;
                case FileKind.Special:
                    DisableSaving("is not a regular file (a FIFO, device or socket)");
                    return;
            }
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DisableSaving($"could not be read ({e.Message})");
            return;
        }

        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException)
        {
            m_entries.Clear();
            MoveAside(e.Message);
        }
    }

    private void MoveAside(string reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
        {
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
        }

        try
        {
            File.Move(FilePath, aside);
            Log.Error($"Preferences file '{FilePath}' is corrupt ({reason}); moved it to '{aside}' and started with empty preferences.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DisableSaving($"is corrupt ({reason}) and could not be moved aside ({e.Message})");
        }
    }

    private void DisableSaving(string what)
    {
        SavingDisabledReason = $"'{FilePath}' {what}";
        Log.Error($"Preferences file {SavingDisabledReason}; it is left as it is and nothing will be saved this run: started with empty preferences.");
    }

    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the top level is not an object");
        }

        if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out int version) || version != FormatVersion)
        {
            throw new InvalidDataException("unknown format version");
        }

        foreach (var section in root.EnumerateObject())
        {
            Kind? kind = section.Name switch
            {
                IntSection => Kind.Int,
                FloatSection => Kind.Float,
                StringSection => Kind.String,
                _ => null,
            };
            if (kind is null)
            {
                continue;
            }

            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"section '{section.Name}' is not an object");
            }

            foreach (var item in section.Value.EnumerateObject())
            {
                var entry = ReadEntry(kind.Value, item);
                if (!m_entries.TryAdd(item.Name, entry))
                {
                    throw new InvalidDataException($"key '{item.Name}' appears twice");
                }
            }
        }
    }

    private static Entry ReadEntry(Kind kind, JsonProperty item)
    {
        var value = item.Value;
        switch (kind)
        {
            case Kind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                return new Entry(Kind.Int, i, 0f, null);
            case Kind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f):
                return new Entry(Kind.Float, 0, f, null);
            case Kind.Float when value.ValueKind == JsonValueKind.String && TryParseNonFinite(value.GetString(), out float special):
                return new Entry(Kind.Float, 0, special, null);
            case Kind.String when value.ValueKind == JsonValueKind.String:
                return new Entry(Kind.String, 0, 0f, value.GetString());
            default:
                throw new InvalidDataException($"key '{item.Name}' does not hold a valid {kind} value");
        }
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            var keys = m_entries.Keys.ToArray();
            Array.Sort(keys, StringComparer.Ordinal);
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            WriteSection(writer, IntSection, Kind.Int, keys);
            WriteSection(writer, FloatSection, Kind.Float, keys);
            WriteSection(writer, StringSection, Kind.String, keys);
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private void WriteSection(Utf8JsonWriter writer, string name, Kind kind, string[] keys)
    {
        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var entry = m_entries[key];
            if (entry.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case Kind.Int:
                    writer.WriteNumber(key, entry.Int);
                    break;
                case Kind.Float when float.IsFinite(entry.Float):
                    // The shortest text that parses back to the same float, "-0" included.
                    writer.WriteNumber(key, entry.Float);
                    break;
                case Kind.Float:
                    writer.WriteString(key, float.IsNaN(entry.Float) ? "NaN" : entry.Float > 0 ? "Infinity" : "-Infinity");
                    break;
                default:
                    writer.WriteString(key, entry.Text);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text)
    {
        // Bitwise for floats, so -0 replacing 0 (or one NaN another) still counts as a change.
        public bool SameAs(Entry other) =>
            Kind == other.Kind && Int == other.Int && BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float) && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }
}
