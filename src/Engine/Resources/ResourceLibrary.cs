using System.Text;
using Brandtune.Engine.Audio;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Serialization;

namespace Brandtune.Engine.Resources;

/// <summary>
/// Assets by name from resource folders ("Onboardings/en-US/settings", no extension). Roots are
/// searched in order and, in each, the asset type's extensions in order; the first file found
/// is the asset. Names are checked: a rooted name, a "..", "." or empty segment, a backslash or a
/// colon is an <see cref="ArgumentException"/>, never a path. A missing asset is null; a file that
/// does not decode is null and logged. Loaded assets are cached: every load is an acquisition,
/// <see cref="Release"/> gives one back and <see cref="UnloadUnused"/> drops assets nobody holds.
/// Safe to use from any thread.
/// </summary>
public sealed class ResourceLibrary
{
    private readonly object m_lock = new();
    private readonly string[] m_roots;
    private readonly Dictionary<Type, ResourceLoader> m_loaders = [];
    private readonly Dictionary<(Type Type, string Name), ResourceEntry> m_byName = [];
    private readonly Dictionary<object, ResourceEntry> m_byAsset = new(ReferenceEqualityComparer.Instance);

    /// <summary>A library over <paramref name="roots"/>, searched in order; folders that do not exist hold nothing.</summary>
    public ResourceLibrary(IEnumerable<string> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        m_roots = roots.Select(r => Path.TrimEndingDirectorySeparator(Path.GetFullPath(r)) + Path.DirectorySeparatorChar).ToArray();
        RegisterLoader(static (data, name) => new TextAsset(name, DecodeText(data)), ".json", ".txt");
        RegisterLoader(static (data, name) => Texture2D.Decode(data, name), ".png", ".jpg", ".jpeg");
        RegisterLoader(static (data, name) => new Sprite(Texture2D.Decode(data, name)), ".png", ".jpg", ".jpeg");
        RegisterLoader(static (data, name) => OggVorbisDecoder.Decode(data, name), ".ogg");
        RegisterLoader(static (data, _) => DecodeIdList(data), ".json");
    }

    /// <summary>Raised, outside the library's lock, for each asset <see cref="UnloadUnused"/> drops (renderers free GPU copies on it).</summary>
    public event Action<object>? AssetUnloaded;

    /// <summary>The resource folders, full paths, in search order.</summary>
    public IReadOnlyList<string> Roots => m_roots;

    /// <summary>Number of assets in the cache.</summary>
    public int CachedCount
    {
        get
        {
            lock (m_lock)
            {
                return m_byAsset.Count;
            }
        }
    }

    /// <summary>
    /// Makes <typeparamref name="T"/> loadable from files with <paramref name="extensions"/> (".json"),
    /// tried in order; <paramref name="decode"/> gets the file's bytes and the asset's name (the last
    /// segment of the resource name) and throws when the bytes are not such an asset. Replaces an
    /// earlier loader of the same type.
    /// </summary>
    public void RegisterLoader<T>(Func<byte[], string, T> decode, params string[] extensions)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(decode);
        ArgumentNullException.ThrowIfNull(extensions);
        if (extensions.Length == 0)
        {
            throw new ArgumentException("A loader needs at least one file extension.", nameof(extensions));
        }

        foreach (var ext in extensions)
        {
            if (ext is null || ext.Length < 2 || ext[0] != '.' || ext.IndexOfAny(['/', '\\', ':', '.'], 1) >= 0)
            {
                throw new ArgumentException($"'{ext}' is not a file extension like \".json\".", nameof(extensions));
            }
        }

        var loader = new ResourceLoader(typeof(T), [.. extensions], (data, name) => decode(data, name));
        lock (m_lock)
        {
            m_loaders[typeof(T)] = loader;
        }
    }

    /// <summary>True when assets of <paramref name="type"/> can be loaded.</summary>
    public bool CanLoad(Type type)
    {
        lock (m_lock)
        {
            return m_loaders.ContainsKey(type);
        }
    }

    /// <summary>The asset <paramref name="name"/> as a <typeparamref name="T"/>, or null when there is none or it does not decode.</summary>
    public T? Load<T>(string name)
        where T : class => (T?)Load(name, typeof(T));

    /// <summary>The asset <paramref name="name"/> as a <paramref name="type"/>, or null when there is none or it does not decode.</summary>
    public object? Load(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        name = ResourceName.Check(name, folder: false);
        lock (m_lock)
        {
            var loader = LoaderFor(type);
            if (m_byName.TryGetValue((type, name), out var cached))
            {
                cached.References++;
                return cached.Asset;
            }

            string? path = Find(name, loader);
            if (path is null)
            {
                return null;
            }

            object? asset = Read(path, name, loader);
            if (asset is null)
            {
                return null;
            }

            var entry = new ResourceEntry(type, name, asset) { References = 1 };
            m_byName[(type, name)] = entry;
            m_byAsset[asset] = entry;
            return asset;
        }
    }

    /// <summary>
    /// Reads and decodes <paramref name="name"/> into the cache without acquiring it, so that a later
    /// <see cref="Load(string, Type)"/> finds it ready. Callable from a worker thread: the decoding runs
    /// outside the library's lock, so loads of other assets do not wait for it; only for types whose
    /// decoder touches no host state (audio clips). True when the asset is cached afterwards; a
    /// cached asset nobody acquired goes with the next <see cref="UnloadUnused"/>.
    /// </summary>
    public bool Preload(string name, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        name = ResourceName.Check(name, folder: false);
        ResourceLoader loader;
        string? path;
        lock (m_lock)
        {
            loader = LoaderFor(type);
            if (m_byName.ContainsKey((type, name)))
            {
                return true;
            }

            path = Find(name, loader);
        }

        object? asset = path is null ? null : Read(path, name, loader);
        if (asset is null)
        {
            return false;
        }

        lock (m_lock)
        {
            // A load on another thread may have cached it meanwhile: that copy stays, this one goes.
            if (!m_byName.ContainsKey((type, name)))
            {
                var entry = new ResourceEntry(type, name, asset);
                m_byName[(type, name)] = entry;
                m_byAsset[asset] = entry;
            }
        }

        return true;
    }

    /// <summary>
    /// Every <typeparamref name="T"/> in <paramref name="folder"/> and its subfolders ("" for all),
    /// ordered by name; each returned asset counts as one acquisition.
    /// </summary>
    public IReadOnlyList<T> LoadAll<T>(string folder)
        where T : class
    {
        var result = new List<T>();
        lock (m_lock)
        {
            var loader = LoaderFor(typeof(T));
            foreach (var name in ListNames(folder, loader.Extensions))
            {
                if (Load(name, typeof(T)) is T asset)
                {
                    result.Add(asset);
                }
            }
        }

        return result;
    }

    /// <summary>Names of the resources in <paramref name="folder"/> and its subfolders ("" for all), of any type, ordered.</summary>
    public IReadOnlyList<string> List(string folder) => ListNames(folder, null);

    /// <summary>Gives back one acquisition of <paramref name="asset"/>; false when the library does not hold it or nobody does.</summary>
    public bool Release(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        lock (m_lock)
        {
            if (!m_byAsset.TryGetValue(asset, out var entry) || entry.References == 0)
            {
                return false;
            }

            entry.References--;
            return true;
        }
    }

    /// <summary>Acquisitions of <paramref name="asset"/> not yet released; 0 when it is not cached.</summary>
    public int GetReferenceCount(object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        lock (m_lock)
        {
            return m_byAsset.TryGetValue(asset, out var entry) ? entry.References : 0;
        }
    }

    /// <summary>Drops every cached asset with no acquisition left; a later load reads it again. Returns how many were dropped.</summary>
    public int UnloadUnused()
    {
        List<object>? dropped = null;
        lock (m_lock)
        {
            foreach (var entry in m_byAsset.Values)
            {
                if (entry.References == 0)
                {
                    (dropped ??= []).Add(entry.Asset);
                }
            }

            if (dropped is null)
            {
                return 0;
            }

            foreach (var asset in dropped)
            {
                var entry = m_byAsset[asset];
                m_byAsset.Remove(asset);
                m_byName.Remove((entry.Type, entry.Name));
            }
        }

        foreach (var asset in dropped)
        {
            try
            {
                AssetUnloaded?.Invoke(asset);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[Resources] unload handler failed");
            }
        }

        return dropped.Count;
    }

    private static string DecodeText(byte[] data)
    {
        var bytes = data.AsSpan();
        if (bytes.StartsWith(Encoding.UTF8.Preamble))
        {
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        }

        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }

    private static IdListData DecodeIdList(byte[] data)
    {
        var list = Json.Deserialize<IdListData>(DecodeText(data)) ?? throw new InvalidDataException("the file holds null, not an id list");
        list.Ids ??= [];
        if (Array.IndexOf(list.Ids, null) >= 0)
        {
            throw new InvalidDataException("an id in the list is null");
        }

        return list;
    }

    private ResourceLoader LoaderFor(Type type) =>
        m_loaders.TryGetValue(type, out var loader)
            ? loader
            : throw new InvalidOperationException($"No resource loader is registered for {type.Name}.");

    private string? Find(string name, ResourceLoader loader)
    {
        string relative = name.Replace('/', Path.DirectorySeparatorChar);
        foreach (var root in m_roots)
        {
            foreach (var ext in loader.Extensions)
            {
                string path = Path.GetFullPath(root + relative + ext);

                // The name check already keeps paths inside; this is the last line should it ever fail.
                if (!path.StartsWith(root, StringComparison.Ordinal))
                {
                    throw new ArgumentException($"'{name}' is not a resource name.", nameof(name));
                }

                if (File.Exists(path))
                {
                    return path;
                }
            }
        }

        return null;
    }

    private static object? Read(string path, string name, ResourceLoader loader)
    {
        try
        {
            return loader.Decode(File.ReadAllBytes(path), ResourceName.Leaf(name));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[Resources] '{name}' could not be loaded as {loader.AssetType.Name}: {e.Message}");
            return null;
        }
    }

    private IReadOnlyList<string> ListNames(string folder, string[]? extensions)
    {
        folder = ResourceName.Check(folder, folder: true);
        string relative = folder.Replace('/', Path.DirectorySeparatorChar);
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true };
        foreach (var root in m_roots)
        {
            string dir = Path.Combine(root, relative);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            foreach (var file in Directory.EnumerateFiles(dir, "*", options))
            {
                string ext = Path.GetExtension(file);
                if (ext.Length == 0 || (extensions is not null && Array.IndexOf(extensions, ext) < 0))
                {
                    continue;
                }

                string name = Path.GetRelativePath(root, file)[..^ext.Length].Replace(Path.DirectorySeparatorChar, '/');
                if (IsLoadableName(name))
                {
                    names.Add(name);
                }
            }
        }

        return [.. names];
    }

    private static bool IsLoadableName(string name)
    {
        try
        {
            ResourceName.Check(name, folder: false);
            return true;
        }
        catch (ArgumentException)
        {
            // A file whose name could never be asked for (a backslash in it, say) is not listed.
            return false;
        }
    }
}
