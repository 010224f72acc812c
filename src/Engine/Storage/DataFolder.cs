using System.Text;

namespace Brandtune.Engine.Storage;

/// <summary>
/// The persistent data folder: everything the game keeps between runs lives under it. Created on
/// first use; names inside it are relative paths that may not leave it.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The folder name used under the user's data home.</summary>
    public const string AppFolderName = "brandtune";

    private readonly object m_lock = new();
    private bool m_created;

    /// <summary>A data folder at <paramref name="path"/> (made absolute); nothing is created yet.</summary>
    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Root = System.IO.Path.GetFullPath(path);
    }

    /// <summary>The absolute path of the folder, whether or not it exists yet.</summary>
    public string Root { get; }

    /// <summary>The absolute path of the folder, created if it does not exist.</summary>
    public string Path
    {
        get
        {
            EnsureCreated();
            return Root;
        }
    }

    /// <summary>
    /// The folder to use: <paramref name="overridePath"/> when given, else $XDG_DATA_HOME/brandtune,
    /// else ~/.local/share/brandtune.
    /// </summary>
    public static string ResolvePath(string? overridePath) =>
        ResolvePath(overridePath, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string ResolvePath(string? overridePath, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(overridePath))
        {
            return System.IO.Path.GetFullPath(overridePath);
        }

        // The base directory rules ask to ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && System.IO.Path.IsPathRooted(xdgDataHome))
        {
            return System.IO.Path.GetFullPath(System.IO.Path.Combine(xdgDataHome, AppFolderName));
        }

        if (string.IsNullOrWhiteSpace(home))
        {
            throw new InvalidOperationException("No data folder: neither XDG_DATA_HOME nor a home folder is set.");
        }

        return System.IO.Path.GetFullPath(System.IO.Path.Combine(home, ".local", "share", AppFolderName));
    }

    /// <summary>Creates the folder if it does not exist yet.</summary>
    public void EnsureCreated()
    {
        lock (m_lock)
        {
            if (m_created && Directory.Exists(Root))
            {
                return;
            }

            Directory.CreateDirectory(Root);
            m_created = true;
        }
    }

    /// <summary>
    /// The absolute path of <paramref name="relativePath"/> inside the folder (which is created);
    /// throws <see cref="ArgumentException"/> for a rooted path or one that climbs out of the folder.
    /// </summary>
    public string GetPath(string relativePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(relativePath);
        if (System.IO.Path.IsPathRooted(relativePath))
        {
            throw new ArgumentException($"'{relativePath}' must be relative to the data folder.", nameof(relativePath));
        }

        string full = System.IO.Path.GetFullPath(System.IO.Path.Combine(Root, relativePath));
        string prefix = Root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? Root : Root + System.IO.Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{relativePath}' leads out of the data folder.", nameof(relativePath));
        }

        EnsureCreated();
        return full;
    }

    /// <summary>
    /// Why nothing can be written in the folder (read-only, full, no permission), or null when a
    /// small file can be written and removed there. The folder must exist.
    /// </summary>
    public string? CheckWritable()
    {
        string probe = System.IO.Path.Combine(Root, $".write-check{DurableFile.TempMarker}{Guid.NewGuid():N}");
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(new byte[512]);
                stream.Flush(flushToDisk: true);
            }

            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing was made, or it cannot be removed either; it never has a real file's name.
            }

            return e.Message;
        }
    }

    /// <summary>True when the file <paramref name="relativePath"/> exists.</summary>
    public bool FileExists(string relativePath) => File.Exists(GetPath(relativePath));

    /// <summary>The whole text of a file, or null when it does not exist; a byte-order mark selects the encoding, else <paramref name="encoding"/> (UTF-8 by default).</summary>
    public string? ReadAllText(string relativePath, Encoding? encoding = null)
    {
        string path = GetPath(relativePath);
        try
        {
            return File.ReadAllText(path, encoding ?? Encoding.UTF8);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Replaces a file's whole text durably (see <see cref="DurableFile"/>), creating its folder; UTF-8 without a byte-order mark by default.</summary>
    public void WriteAllText(string relativePath, string text, Encoding? encoding = null)
    {
        string path = GetPath(relativePath);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        DurableFile.WriteAllText(path, text, encoding);
    }

    /// <summary>Deletes a file if it exists.</summary>
    public void DeleteFile(string relativePath) => File.Delete(GetPath(relativePath));
}
