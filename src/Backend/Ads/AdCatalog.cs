/*
 * Turns the two JSON files of the ads folder into lookups that the routes use for each request.
 * Load is the only way to get an instance: it registers the SDK keys first, then admits creatives
 * one by one, filling the id map, the media path map and the public list together. After Load
 * nothing here writes to those collections, so requests read them without a lock, and changed
 * files take effect only with a new catalog.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Ads;

/// <summary>The network's registered apps and its creatives, read from the ads content folder.</summary>
internal sealed class AdCatalog
{
    public const string NetworkFileName = "network.json";
    public const string CreativesFileName = "creatives.json";
    public const string MediaFolderName = "media";

    private readonly Dictionary<string, AdCreativeEntry> m_byId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> m_mediaPaths = new(StringComparer.Ordinal);

    private AdCatalog(string network, SdkKeyCheck keys, IReadOnlyList<AdCreativeEntry> creatives)
    {
        Network = network;
        Keys = keys;
        Creatives = creatives;
    }

    public string Network { get; }

    public SdkKeyCheck Keys { get; }

    public IReadOnlyList<AdCreativeEntry> Creatives { get; }

    /// <summary>
    /// Reads the folder. Missing files give a network without apps or creatives (every request
    /// unauthorised or unfilled), logged as a warning; a file that is not valid JSON is an error.
    /// </summary>
    public static AdCatalog Load(AdNetworkOptions options, ILogger logger)
    {
        // Made absolute here because the media paths built from it are later served as physical
        // files, which need a rooted path.
        string folder = Path.GetFullPath(options.ContentDirectory);
        AdNetworkFile network = Read(Path.Combine(folder, NetworkFileName), AdNetworkJsonContext.Default.AdNetworkFile, logger) ?? new AdNetworkFile();
        AdCreativesFile creatives = Read(Path.Combine(folder, CreativesFileName), AdNetworkJsonContext.Default.AdCreativesFile, logger) ?? new AdCreativesFile();

        var keys = new SdkKeyCheck();
        foreach (AdAppEntry app in network.Apps)
        {
            if (app.SdkKey.Length > 0 && app.Name.Length > 0)
            {
                keys.Register(app.SdkKey, app.Name);
            }
        }

        // Registered after the network file's keys, and the first match wins in AppOf, so a key
        // present in both keeps the name from the file.
        foreach (string key in options.ExtraSdkKeys)
        {
            keys.Register(key, "app");
        }

        string mediaFolder = Path.Combine(folder, MediaFolderName);
        var usable = new List<AdCreativeEntry>();
        // The catalog holds this same list, still empty here, so creatives added in the loop below
        // appear in Creatives.
        var catalog = new AdCatalog(network.Network, keys, usable);
        foreach (AdCreativeEntry creative in creatives.Creatives)
        {
            // The id is claimed last, only once the media has passed. If two entries share id "a"
            // and the first lacks its file, the second is still accepted; if both files exist, the
            // first wins.
            if (!AdMediaName.IsPlain(creative.Media) || !File.Exists(Path.Combine(mediaFolder, creative.Media)) || !catalog.m_byId.TryAdd(creative.Id, creative))
            {
                logger.LogWarning("Ad creative {Id} skipped: its media file is missing or badly named, or its id is taken", creative.Id);
                continue;
            }

            // Assigned rather than added, since several creatives may share one media file.
            catalog.m_mediaPaths[creative.Media] = Path.Combine(mediaFolder, creative.Media);
            usable.Add(creative);
        }

        logger.LogInformation("Test-ad network: {Apps} apps, {Creatives} creatives", keys.Count, usable.Count);
        return catalog;
    }

    public AdCreativeEntry? ById(string id) => m_byId.GetValueOrDefault(id);

    /// <summary>The full path of a creative's media file, or null when no creative uses that name.</summary>
    public string? MediaPath(string name) => m_mediaPaths.GetValueOrDefault(name);

    /// <summary>
    /// A file holding just the JSON literal null also gives null, so callers fall back to an empty
    /// object in both cases.
    /// </summary>
    private static T? Read<T>(string path, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type, ILogger logger)
        where T : class
    {
        if (!File.Exists(path))
        {
            logger.LogWarning("Test-ad network: {File} is missing", Path.GetFileName(path));
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize(File.ReadAllBytes(path), type);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is not valid: {e.Message}", e);
        }
    }
}
