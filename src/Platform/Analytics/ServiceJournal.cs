using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Platform.Analytics;

/// <summary>
/// Records every call that reaches a service: one JSON line per call appended to
/// "&lt;folder&gt;/&lt;service&gt;.jsonl" under the data folder ("analytics" unless another folder is
/// named), and the most recent calls in memory.
/// Lines are written in order by a background writer, never on the caller's thread; the file is
/// flushed whenever the writer catches up, on <see cref="Flush"/> (focus loss) and on
/// <see cref="Dispose"/> (exit), which waits for every recorded line. A folder that cannot be
/// written (read-only, full) is logged once (also to the log of the host that made the journal)
/// and the calls stay in memory.
/// </summary>
public sealed class ServiceJournal : IDisposable
{
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = false };

    private readonly object m_lock = new();
    private readonly LinkedList<ServiceCall> m_recent = new();
    private readonly int m_capacity;
    private readonly Channel<Pending>? m_queue;
    private readonly Task? m_writer;
    private readonly EngineHost? m_host;
    private FileStream? m_file;
    private bool m_failureLogged;
    private long m_queued;
    private long m_written;

    /// <summary>Journal of <paramref name="service"/> in the "analytics" folder; in memory only when <paramref name="dataDirectory"/> is null.</summary>
    public ServiceJournal(string service, string? dataDirectory, int capacity = 256)
        : this(service, dataDirectory, "analytics", capacity)
    {
    }

    /// <summary>Journal of <paramref name="service"/> in <paramref name="folder"/> of the data folder; in memory only when <paramref name="dataDirectory"/> is null.</summary>
    public ServiceJournal(string service, string? dataDirectory, string folder, int capacity = 256)
    {
        Service = service;
        m_capacity = capacity;
        m_host = EngineHost.CurrentOrNull;
        if (dataDirectory is not null)
        {
            FilePath = Path.Combine(dataDirectory, folder, service + ".jsonl");
            m_queue = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleReader = true });
            m_writer = Task.Run(WriteLoopAsync);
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

            if (m_queue is not null && m_queue.Writer.TryWrite(new Pending(DateTimeOffset.UtcNow, entry)))
            {
                m_queued++;
            }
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

    /// <summary>Waits (at most <paramref name="timeout"/>) until every call recorded so far is in the file and flushed.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        if (m_queue is null)
        {
            return true;
        }

        long target = Interlocked.Read(ref m_queued);
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(5));
        lock (m_lock)
        {
            while (m_written < target && m_writer is { IsCompleted: false })
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }

                Monitor.Wait(m_lock, left);
            }

            return m_written >= target;
        }
    }

    /// <summary>Writes what is still queued, then closes the file.</summary>
    public void Dispose()
    {
        if (m_queue is null || !m_queue.Writer.TryComplete())
        {
            return;
        }

        m_writer!.Wait(TimeSpan.FromSeconds(10));
    }

    private async Task WriteLoopAsync()
    {
        var reader = m_queue!.Reader;
        try
        {
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                int batch = 0;
                while (reader.TryRead(out var pending))
                {
                    Write(pending);
                    batch++;
                }

                FlushFile();
                lock (m_lock)
                {
                    m_written += batch;
                    Monitor.PulseAll(m_lock);
                }
            }
        }
        finally
        {
            m_file?.Dispose();
            m_file = null;
            lock (m_lock)
            {
                Monitor.PulseAll(m_lock);
            }
        }
    }

    private void Write(Pending pending)
    {
        try
        {
            if (m_file is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                // Unbuffered, so each line is one write that can be taken back whole (not Append, which forbids the truncation).
                m_file = new FileStream(FilePath!, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
                m_file.Seek(0, SeekOrigin.End);
            }

            var line = new Dictionary<string, object?>
            {
                ["time"] = pending.Time.ToString("O"),
                ["call"] = pending.Entry.Call,
                ["args"] = pending.Entry.Args,
            };
            long end = m_file.Position;
            try
            {
                m_file.Write(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(line, s_json) + "\n"));
            }
            catch (IOException)
            {
                // A full disk may take part of a line: cut it off, or the next line would be glued to it.
                TryTruncate(end);
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failed(e);
        }
    }

    private void FlushFile()
    {
        try
        {
            m_file?.Flush();
        }
        catch (IOException e)
        {
            Failed(e);
        }
    }

    private void TryTruncate(long length)
    {
        try
        {
            m_file?.SetLength(length);
        }
        catch (IOException)
        {
        }
    }

    // The journal is a record for people: a read-only or full disk is said once and never breaks the game.
    private void Failed(Exception e)
    {
        try
        {
            m_file?.Dispose();
        }
        catch (IOException)
        {
        }

        m_file = null;
        if (!m_failureLogged)
        {
            m_failureLogged = true;
            Log.Warning($"[{Service}] The service journal '{FilePath}' cannot be written ({e.Message}); its calls are kept in memory only.", m_host);
        }
    }

    private readonly record struct Pending(DateTimeOffset Time, ServiceCall Entry);
}
