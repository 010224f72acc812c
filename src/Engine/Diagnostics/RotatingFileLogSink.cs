using System.Text;
using Brandtune.Engine.Storage;

namespace Brandtune.Engine.Diagnostics;

/// <summary>
/// Appends log entries to a file; when the next entry would take it past <see cref="MaxFileBytes"/>
/// the file becomes "name.1", older ones shift up ("name.2", ...) and only <see cref="KeepFiles"/>
/// old files are kept. Thread-safe; input/output failures are swallowed (the game goes on, and the
/// sink tries again on the next entry).
/// </summary>
public sealed class RotatingFileLogSink : ILogSink, IDisposable
{
    /// <summary>The log file's name inside the data folder's logs folder.</summary>
    public const string DefaultFileName = "brandtune.log";

    /// <summary>The folder inside the data folder that holds the logs.</summary>
    public const string LogsFolderName = "logs";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly object m_lock = new();
    private FileStream? m_stream;
    private bool m_disposed;

    /// <summary>A sink writing <paramref name="filePath"/>, rotating at <paramref name="maxFileBytes"/> and keeping <paramref name="keepFiles"/> old files.</summary>
    public RotatingFileLogSink(string filePath, long maxFileBytes = 1024 * 1024, int keepFiles = 5)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFileBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(keepFiles);
        FilePath = Path.GetFullPath(filePath);
        MaxFileBytes = maxFileBytes;
        KeepFiles = keepFiles;
    }

    /// <summary>A sink writing logs/brandtune.log in <paramref name="folder"/>.</summary>
    public static RotatingFileLogSink InDataFolder(DataFolder folder, long maxFileBytes = 1024 * 1024, int keepFiles = 5) =>
        new(Path.Combine(folder.Root, LogsFolderName, DefaultFileName), maxFileBytes, keepFiles);

    /// <summary>The current log file.</summary>
    public string FilePath { get; }

    /// <summary>Size at which the file is rotated.</summary>
    public long MaxFileBytes { get; }

    /// <summary>How many rotated files are kept besides the current one.</summary>
    public int KeepFiles { get; }

    /// <summary>Entries below this level are not written.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Information;

    /// <summary>The path of the <paramref name="index"/>-th old file (1 is the most recent).</summary>
    public string RotatedPath(int index) => $"{FilePath}.{index}";

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        byte[] bytes = s_utf8.GetBytes(entry.ToString() + "\n");
        lock (m_lock)
        {
            if (m_disposed)
            {
                return;
            }

            try
            {
                var stream = m_stream ??= Open();
                if (stream.Length > 0 && stream.Length + bytes.Length > MaxFileBytes)
                {
                    stream = Rotate();
                }

                stream.Write(bytes);
                stream.Flush();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Drop the handle: the next entry reopens, which also recovers from a deleted folder.
                CloseStream();
            }
        }
    }

    /// <summary>Closes the file; later entries are ignored.</summary>
    public void Dispose()
    {
        lock (m_lock)
        {
            m_disposed = true;
            CloseStream();
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        return stream;
    }

    private FileStream Rotate()
    {
        CloseStream();
        if (KeepFiles == 0)
        {
            File.Delete(FilePath);
        }
        else
        {
            File.Delete(RotatedPath(KeepFiles));
            for (int i = KeepFiles - 1; i >= 1; i--)
            {
                string from = RotatedPath(i);
                if (File.Exists(from))
                {
                    File.Move(from, RotatedPath(i + 1), overwrite: true);
                }
            }

            File.Move(FilePath, RotatedPath(1), overwrite: true);
        }

        m_stream = Open();
        return m_stream;
    }

    private void CloseStream()
    {
        try
        {
            m_stream?.Dispose();
        }
        catch (IOException)
        {
            // Flushing on close can fail the same way a write did; the entries are lost either way.
        }

        m_stream = null;
    }
}
