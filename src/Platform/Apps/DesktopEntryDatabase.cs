using System.Diagnostics;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Platform.Apps;

/// <summary>
/// The freedesktop desktop-entry database: the "applications" folders of $XDG_DATA_HOME (else
/// ~/.local/share) and of each $XDG_DATA_DIRS folder (else /usr/local/share:/usr/share), in that
/// order of precedence. An entry of a folder earlier in the list hides one of the same id later.
/// </summary>
public sealed class DesktopEntryDatabase
{
    private const string Extension = ".desktop";

    /// <summary>A database over the folders the environment names, read through <paramref name="environment"/>.</summary>
    public DesktopEntryDatabase(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ApplicationFolders = ResolveFolders(environment);
    }

    /// <summary>A database over the process's environment.</summary>
    public static DesktopEntryDatabase FromEnvironment() => new(Environment.GetEnvironmentVariable);

    /// <summary>The "applications" folders searched, most important first.</summary>
    public IReadOnlyList<string> ApplicationFolders { get; }

    /// <summary>Every valid entry by id, the first folder's winning; invalid files are logged and skipped.</summary>
    public IReadOnlyList<DesktopEntry> ReadAll()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var entries = new List<DesktopEntry>();
        foreach (string folder in ApplicationFolders)
        {
            foreach (string file in ListEntries(folder))
            {
                string id = IdOf(folder, file);
                if (!seen.Add(id))
                {
                    continue;
                }

                if (Read(id, file) is { } entry)
                {
                    entries.Add(entry);
                }
            }
        }

        return entries;
    }

    /// <summary>The ids of entries whose Implements= lists <paramref name="interfaceName"/> (hidden and NoDisplay entries included).</summary>
    public IReadOnlyList<DesktopEntry> FindImplementing(string interfaceName)
    {
        var result = new List<DesktopEntry>();
        foreach (DesktopEntry entry in ReadAll())
        {
            if (entry.Implements.Contains(interfaceName, StringComparer.Ordinal))
            {
                result.Add(entry);
            }
        }

        return result;
    }

    /// <summary>The valid entry "<paramref name="packageId"/>.desktop", or null; ids that are not plain names find nothing.</summary>
    public DesktopEntry? FindPackage(string packageId)
    {
        if (!IsPlainId(packageId))
        {
            return null;
        }

        string id = packageId + Extension;
        foreach (string folder in ApplicationFolders)
        {
            string path = Path.Combine(folder, id);
            if (File.Exists(path))
            {
                // The first folder holding the id decides, even when its file is broken.
                return Read(id, path);
            }
        }

        return null;
    }

    /// <summary>
    /// Starts the program of the entry "<paramref name="packageId"/>.desktop" (field codes removed,
    /// no shell). Null, and logged, when there is no such valid entry or its Exec cannot be used.
    /// </summary>
    public Process? Launch(string packageId)
    {
        DesktopEntry? entry = FindPackage(packageId);
        if (entry is null)
        {
            Log.Warning($"[Apps] No desktop entry to launch {packageId}");
            return null;
        }

        if (entry.Type != "Application" || entry.Exec.Length == 0)
        {
            Log.Warning($"[Apps] {entry.FilePath} is not an application with a command line");
            return null;
        }

        if (!ExecCommandLine.TrySplit(entry.Exec, out string[] arguments, out string? problem))
        {
            Log.Warning($"[Apps] {entry.FilePath}: Exec cannot be used ({problem})");
            return null;
        }

        var start = new ProcessStartInfo(arguments[0]) { UseShellExecute = false };
        foreach (string argument in arguments.AsSpan(1))
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            return Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"[Apps] {entry.FilePath}: {arguments[0]} could not start: {e.Message}");
            return null;
        }
    }

    private static List<string> ResolveFolders(Func<string, string?> environment)
    {
        var folders = new List<string>();
        string? dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            string? home = environment("HOME");
            dataHome = string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".local", "share");
        }

        if (dataHome is not null)
        {
            folders.Add(Path.Combine(dataHome, "applications"));
        }

        string? dataDirs = environment("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dataDirs))
        {
            dataDirs = "/usr/local/share:/usr/share";
        }

        foreach (string dir in dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            // Relative folders are ignored, as the XDG base-directory rules ask.
            if (Path.IsPathRooted(dir))
            {
                folders.Add(Path.Combine(dir, "applications"));
            }
        }

        return folders;
    }

    private static IEnumerable<string> ListEntries(string folder)
    {
        try
        {
            return Directory.Exists(folder)
                ? Directory.EnumerateFiles(folder, "*" + Extension, SearchOption.AllDirectories).Where(f => f.EndsWith(Extension, StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToList()
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Apps] Cannot list {folder}: {e.Message}");
            return [];
        }
    }

    private static string IdOf(string folder, string file) =>
        Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '-');

    private static DesktopEntry? Read(string id, string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Apps] Cannot read {path}: {e.Message}");
            return null;
        }

        DesktopEntry? entry = DesktopEntry.Parse(id, path, text, out string? problem);
        if (entry is null)
        {
            Log.Warning($"[Apps] Ignoring invalid desktop entry {path}: {problem}");
        }

        return entry;
    }

    private static bool IsPlainId(string id) =>
        !string.IsNullOrEmpty(id) && id is not ("." or "..") && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');
}
