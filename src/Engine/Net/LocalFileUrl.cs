namespace Brandtune.Engine.Net;

/// <summary>
/// Turns "file://" URLs into paths inside one folder (the host's data folder). The path is made
/// absolute, every symbolic link on the way is followed, and the result must still lie inside the
/// folder (itself with its links followed) and be an existing regular file; anything else is
/// refused with a message saying why. Nothing outside the folder is ever opened.
/// </summary>
public static class LocalFileUrl
{
    /// <summary>True when <paramref name="url"/> names the file scheme (any case).</summary>
    public static bool IsFileUrl(string url) => url.StartsWith("file:", StringComparison.OrdinalIgnoreCase);

    /// <summary>A file URL for <paramref name="path"/> (absolute), as the game hands them around.</summary>
    public static string FromPath(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    /// <summary>
    /// The real path of the file <paramref name="url"/> names inside <paramref name="root"/>, or
    /// null with <paramref name="error"/> saying why it is refused.
    /// </summary>
    public static string? TryResolve(string url, string root, out string error)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsFile)
        {
            error = $"Malformed file URL: '{url}'";
            return null;
        }

        if (!string.IsNullOrEmpty(uri.Host) && !string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            error = $"Refused file URL '{url}': only files on this machine can be read";
            return null;
        }

        string realRoot;
        string realPath;
        try
        {
            realRoot = RealPath(Path.GetFullPath(root));
            realPath = RealPath(Path.GetFullPath(uri.LocalPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Refused file URL '{url}': {e.Message}";
            return null;
        }

        string prefix = Path.EndsInDirectorySeparator(realRoot) ? realRoot : realRoot + Path.DirectorySeparatorChar;
        if (!realPath.StartsWith(prefix, StringComparison.Ordinal))
        {
            error = $"Refused file URL '{url}': it is outside the data folder";
            return null;
        }

        if (!File.Exists(realPath))
        {
            error = $"Cannot open file URL '{url}': no such file in the data folder";
            return null;
        }

        error = string.Empty;
        return realPath;
    }

    /// <summary>The absolute path with every symbolic link along it replaced by its final target.</summary>
    internal static string RealPath(string fullPath)
    {
        string? rootPart = Path.GetPathRoot(fullPath);
        string current = string.IsNullOrEmpty(rootPart) ? Path.DirectorySeparatorChar.ToString() : rootPart;
        var parts = fullPath[current.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length; i++)
        {
            string next = Path.Combine(current, parts[i]);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.Exists && info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                next = target is null ? next : Path.GetFullPath(target.FullName);
            }

            current = next;
        }

        return current;
    }
}
