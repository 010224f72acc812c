using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Media;

/// <summary>
/// Every file the media routes may serve, read once from the media folder. A request can only
/// name a key of this index, so no path text from outside ever reaches the file system. Symbolic
/// links, hidden and oddly named entries and unknown file types are never indexed.
/// </summary>
internal sealed partial class MediaIndex
{
    /// <summary>Files larger than this are left out: media are small jingles and pictures.</summary>
    public const long MaximumFileBytes = 8L * 1024 * 1024;

    private static readonly Dictionary<string, string> s_contentTypes = new(StringComparer.Ordinal)
    {
        [".ogg"] = "audio/ogg",
        [".png"] = "image/png",
    };

    private readonly Dictionary<string, MediaFile> m_files;

    private MediaIndex(Dictionary<string, MediaFile> files) => m_files = files;

    public int Count => m_files.Count;

    public long TotalBytes => m_files.Values.Sum(f => (long)f.Content.Length);

    /// <summary>An empty index, for a pack without a media folder.</summary>
    public static MediaIndex Empty { get; } = new(new Dictionary<string, MediaFile>(StringComparer.Ordinal));

    /// <summary>Indexes the media folder; a missing folder gives an empty index.</summary>
    public static MediaIndex Build(string root, ILogger logger)
    {
        var files = new Dictionary<string, MediaFile>(StringComparer.Ordinal);
        var rootInfo = new DirectoryInfo(root);
        if (!rootInfo.Exists)
        {
            return new MediaIndex(files);
        }

        Walk(rootInfo, "", files, logger);
        return new MediaIndex(files);
    }

    /// <summary>Whether a name may be part of a media key: letters, digits, '.', '-', '_', not starting with a dot.</summary>
    public static bool IsPlainName(string name) => PlainName().IsMatch(name);

    public bool TryGet(string key, out MediaFile file) => m_files.TryGetValue(key, out file!);

    public bool Contains(string key) => m_files.ContainsKey(key);

    private static void Walk(DirectoryInfo directory, string prefix, Dictionary<string, MediaFile> files, ILogger logger)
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
                Walk(child, key + "/", files, logger);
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

            byte[] content = File.ReadAllBytes(file.FullName);
            string etag = "\"" + Convert.ToHexStringLower(SHA256.HashData(content), 0, 12) + "\"";
            files.Add(key, new MediaFile(key, content, contentType, etag));
        }
    }

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9._-]*\\z", RegexOptions.CultureInvariant)]
    private static partial Regex PlainName();
}
