using System.Text;
using System.Text.Json;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Analytics;

namespace Brandtune.Platform.Attribution;

/// <summary>
/// Records every call that reaches an attribution or crash-report service: one JSON line per call
/// appended to "attribution/&lt;service&gt;.jsonl" under the data folder (flushed per line), and the
/// most recent calls in memory. A file that cannot be written is reported once; the calls are
/// still kept in memory and the game goes on.
/// </summary>
public sealed class AttributionJournal : IDisposable
{
    /// <summary>The folder, under the data folder, that holds the journals.</summary>
    public const string FolderName = "attribution";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = false };

    private readonly object m_lock = new();
    private readonly LinkedList<ServiceCall> m_recent = new();
    private readonly int m_capacity;
    private FileStream? m_file;
    private bool m_broken;

    /// <summary>Journal of <paramref name="service"/>; in memory only when <paramref name="dataDirectory"/> is null.</summary>
    public AttributionJournal(string service, string? dataDirectory, int capacity = 256)
    {
        Service = service;
        m_capacity = capacity;
        if (dataDirectory is not null)
        {
            FilePath = Path.Combine(dataDirectory, FolderName, service + ".jsonl");
        }
    }

    public string Service { get; }

    /// <summary>The journal file, or null for an in-memory journal.</summary>
    public string? FilePath { get; }

    /// <summary>The most recent calls, oldest first.</summary>
    public IReadOnlyList<ServiceCall> Recent
    {
        get
        {
            lock (m_lock)
            {
                return m_recent.ToArray();
            }
        }
    }

    /// <summary>The most recent call, or null.</summary>
    public ServiceCall? Last
    {
        get
        {
            lock (m_lock)
            {
                return m_recent.Last?.Value;
            }
        }
    }

    /// <summary>The most recent calls named <paramref name="call"/>, oldest first.</summary>
    public IReadOnlyList<ServiceCall> Calls(string call)
    {
        lock (m_lock)
        {
            return m_recent.Where(c => c.Call == call).ToArray();
        }
    }

    /// <summary>Records a call; <paramref name="args"/> are name/value pairs in order.</summary>
    public void Record(string call, params (string Name, object? Value)[] args)
    {
        var dict = new Dictionary<string, object?>(args.Length);
        foreach (var (name, value) in args)
        {
            dict[name] = value;
        }

        var entry = new ServiceCall(call, dict);
        lock (m_lock)
        {
            m_recent.AddLast(entry);
            if (m_recent.Count > m_capacity)
            {
                m_recent.RemoveFirst();
            }

            WriteLine(entry);
        }
    }

    /// <summary>Forgets the in-memory calls (the file keeps them).</summary>
    public void ClearRecent()
    {
        lock (m_lock)
        {
            m_recent.Clear();
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            m_file?.Dispose();
            m_file = null;
        }
    }

    private void WriteLine(ServiceCall entry)
    {
        if (FilePath is null || m_broken)
        {
            return;
        }

        try
        {
            if (m_file is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                m_file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            }

            var line = new Dictionary<string, object?>
            {
                ["time"] = DateTimeOffset.UtcNow.ToString("O"),
                ["call"] = entry.Call,
                ["args"] = entry.Args,
            };
            byte[] bytes = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(line, s_json) + "\n");
            m_file.Write(bytes);
            m_file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported once: a full disk or a read-only folder must neither break the game nor fill the log.
            m_broken = true;
            m_file?.Dispose();
            m_file = null;
            Log.Warning($"[{Service}] The journal {FilePath} cannot be written ({e.Message}); calls are kept in memory only.");
        }
    }
}
