using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brandtune.Backend.Hosting;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Media;

/// <summary>
/// Every file the media routes may serve, found once in the media folder. A request can only
/// name a key of this index, so no path text from outside ever reaches the file system. Symbolic
/// links, hidden and oddly named entries and unknown file types are never indexed.
/// Validators come from the pack's <c>media-index.json</c> when it lists the file at its present
/// size; any other file is hashed. Bytes are read on first request, not at start.
/// </summary>
internal sealed partial class MediaIndex
{
    /// <summary>The index the content tool writes beside the media folder.</summary>
    public const string IndexFileName = "media-index.json";

    /// <summary>Files larger than this are left out: media are small jingles and pictures.</summary>
    public const long MaximumFileBytes = 8L * 1024 * 1024;

    private static readonly Dictionary<string, string> s_contentTypes = new(StringComparer.Ordinal)
    {
        [".ogg"] = "audio/ogg",
        [".png"] = "image/png",
    };

    private readonly Dictionary<string, MediaFile> m_files;

    private MediaIndex(Dictionary<string, MediaFile> files, int hashed)
    {
        m_files = files;
        Hashed = hashed;
        TotalBytes = files.Values.Sum(f => f.Length);
    }

    public int Count => m_files.Count;

    public long TotalBytes { get; }

    /// <summary>How many files were hashed at start because the pack's index did not vouch for them.</summary>
    public int Hashed { get; }

    /// <summary>Indexes the media folder; a missing folder gives an empty index.</summary>
    public static MediaIndex Build(string root, string indexFile, ILogger logger)
    {
        var files = new Dictionary<string, MediaFile>(StringComparer.Ordinal);
        var rootInfo = new DirectoryInfo(root);
        if (!rootInfo.Exists)
        {
            return new MediaIndex(files, 0);
        }

        Dictionary<string, (long Bytes, string Sha256)> listed = ReadIndex(indexFile, logger);
        int hashed = 0;
        Walk(rootInfo, "", files, listed, ref hashed, logger);
        int stale = listed.Keys.Count(key => !files.ContainsKey(key));
        if (stale > 0)
        {
            logger.LogWarning("{IndexFile} lists {Count} files that are not servable media", IndexFileName, stale);
        }

        return new MediaIndex(files, hashed);
    }

    /// <summary>Whether a name may be part of a media key: letters, digits, '.', '-', '_', not starting with a dot.</summary>
    public static bool IsPlainName(string name) => PlainName().IsMatch(name);

    /// <summary>Whether a key is plain names joined by '/': it can only name something inside the media folder.</summary>
    public static bool IsMediaKey(string key) => key.Length > 0 && key.Split('/').All(IsPlainName);

    public bool TryGet(string key, out MediaFile file) => m_files.TryGetValue(key, out file!);

    public bool Contains(string key) => m_files.ContainsKey(key);

    private static Dictionary<string, (long, string)> ReadIndex(string path, ILogger logger)
    {
        var listed = new Dictionary<string, (long, string)>(StringComparer.Ordinal);
        MediaIndexFile? index;
        try
        {
            if (!File.Exists(path))
            {
                logger.LogInformation("No {IndexFile}: every media file is hashed at start", IndexFileName);
                return listed;
            }

            index = JsonSerializer.Deserialize(File.ReadAllBytes(path), BackendJsonContext.Default.MediaIndexFile);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            logger.LogWarning("{IndexFile} cannot be used, every media file is hashed at start: {Reason}", IndexFileName, e.Message);
            return listed;
        }

        foreach ((string key, MediaIndexFileEntry? entry) in index?.Files ?? [])
        {
            if (!IsMediaKey(key))
            {
                logger.LogWarning("{IndexFile} entry {Key} names a path outside the media folder and is ignored", IndexFileName, key);
                continue;
            }

            if (entry is { Bytes: >= 0 and long bytes, Sha256: { } sha256 } && Sha256Hex().IsMatch(sha256))
            {
                listed[key] = (bytes, sha256);
            }
            else
            {
                logger.LogWarning("{IndexFile} entry {Key} has no size or hash and is ignored", IndexFileName, key);
            }
        }

        return listed;
    }

    private static void Walk(
        DirectoryInfo directory,
        string prefix,
        Dictionary<string, MediaFile> files,
        Dictionary<string, (long Bytes, string Sha256)> listed,
        ref int hashed,
        ILogger logger)
    {
        foreach (FileSystemInfo entry in directory.EnumerateFileSystemInfos())
        {
            string key = prefix + entry.Name;
            if (entry.LinkTarget is not null || entry.Attributes.HasFlag(FileAttributes.ReparsePoint))
            {
                logger.LogWarning("Media entry {Key} is a link and is not served", key);
                continue;
            }

            if (!IsPlainName(entry.Name))
            {
                logger.LogWarning("Media entry {Key} has a name that is not served", key);
                continue;
            }

            if (entry is DirectoryInfo child)
            {
                Walk(child, key + "/", files, listed, ref hashed, logger);
                continue;
            }

            if (entry is not FileInfo file || !s_contentTypes.TryGetValue(file.Extension, out string? contentType))
            {
                continue;
            }

            if (file.Length > MaximumFileBytes)
            {
                logger.LogWarning("Media file {Key} is larger than {Limit} bytes and is not served", key, MaximumFileBytes);
                continue;
            }

            string sha256;
            if (listed.TryGetValue(key, out (long Bytes, string Sha256) known) && known.Bytes == file.Length)
            {
                sha256 = known.Sha256;
            }
            else
            {
                logger.LogInformation(
                    listed.ContainsKey(key) ? "Media file {Key} is not the size {IndexFile} lists; hashed" : "Media file {Key} is not in {IndexFile}; hashed",
                    key,
                    IndexFileName);
                sha256 = Hash(file);
                hashed++;
            }

            files.Add(key, new MediaFile(key, file.FullName, file.Length, contentType, "\"" + sha256[..24] + "\"", logger));
        }
    }

    private static string Hash(FileInfo file)
    {
        using FileStream stream = file.OpenRead();
        return Convert.ToHexStringLower(SHA256.HashData(stream));
    }

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9._-]*\\z", RegexOptions.CultureInvariant)]
    private static partial Regex PlainName();

    [GeneratedRegex("^[0-9a-f]{64}\\z", RegexOptions.CultureInvariant)]
    private static partial Regex Sha256Hex();
}
