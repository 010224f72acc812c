using System.Text;
using System.Text.Json;

namespace Brandtune.Platform.Analytics;

/// <summary>
/// Records every call that reaches a service: one JSON line per call appended to
/// "analytics/&lt;service&gt;.jsonl" under the data folder (flushed per line, so a crash loses
/// nothing already recorded), and the most recent calls in memory.
/// </summary>
public sealed class ServiceJournal : IDisposable
{
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = false };

    private readonly object m_lock = new();
    private readonly LinkedList<ServiceCall> m_recent = new();
    private readonly int m_capacity;
    private FileStream? m_file;

    /// <summary>Journal of <paramref name="service"/>; in memory only when <paramref name="dataDirectory"/> is null.</summary>
    public ServiceJournal(string service, string? dataDirectory, int capacity = 256)
    {
        Service = service;
        m_capacity = capacity;
        if (dataDirectory is not null)
        {
            string folder = Path.Combine(dataDirectory, "analytics");
            Directory.CreateDirectory(folder);
            FilePath = Path.Combine(folder, service + ".jsonl");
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
        if (FilePath is null)
        {
            return;
        }

        try
        {
            m_file ??= new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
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
        catch (IOException)
        {
            // The journal is a record for people; a full disk must not break the game.
        }
    }
}
