using System.Text;

namespace Brandtune.Engine.Storage;

/// <summary>
/// Whole-file writes that survive a crash at any instant: the content goes to a temporary file in
/// the same folder, is flushed to the disk, and is renamed over the old file in one step, so a
/// reader finds either the old content or the new one, never a mix.
/// </summary>
public static class DurableFile
{
    /// <summary>The text that marks this class's temporary files: "{file name}{marker}{random}".</summary>
    public const string TempMarker = ".tmp-";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/> (UTF-8 without a byte-order mark unless <paramref name="encoding"/> says otherwise).</summary>
    public static void WriteAllText(string path, string text, Encoding? encoding = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        encoding ??= s_utf8;
        var preamble = encoding.GetPreamble();
        var bytes = new byte[preamble.Length + encoding.GetByteCount(text)];
        preamble.CopyTo(bytes, 0);
        encoding.GetBytes(text, 0, text.Length, bytes, preamble.Length);
        WriteAllBytes(path, bytes);
    }

    /// <summary>Replaces <paramref name="path"/> with <paramref name="bytes"/>; the folder must exist.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string full = Path.GetFullPath(path);
        string temp = NewTempPath(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        // The rename itself lives in the folder's entry list: flush that too, so a power cut right
        // after we return cannot bring the old file back.
        DirectorySync.Flush(Path.GetDirectoryName(full)!);
    }

    /// <summary>Moves <paramref name="temp"/> (a file already flushed to disk) over <paramref name="path"/> in one step.</summary>
    public static void Replace(string temp, string path)
    {
        string full = Path.GetFullPath(path);
        File.Move(temp, full, overwrite: true);
        DirectorySync.Flush(Path.GetDirectoryName(full)!);
    }

    /// <summary>A fresh temporary path next to <paramref name="path"/>, in the same folder so the final rename cannot cross file systems.</summary>
    public static string NewTempPath(string path) =>
        $"{path}{TempMarker}{Guid.NewGuid():N}";

    /// <summary>Deletes temporary files of <paramref name="path"/> left by a process that died mid-write.</summary>
    public static void DeleteStaleTempFiles(string path)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        string pattern = Path.GetFileName(full) + TempMarker + "*";
        foreach (var stale in Directory.EnumerateFiles(folder, pattern))
        {
            TryDelete(stale);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp file we cannot delete is harmless: it never has the real file's name.
        }
    }
}
