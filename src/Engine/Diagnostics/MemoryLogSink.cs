namespace Brandtune.Engine.Diagnostics;

/// <summary>Keeps entries in memory, for tests and in-game diagnostics.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object m_lock = new();
    private readonly List<LogEntry> m_entries = [];

    public void Write(in LogEntry entry)
    {
        lock (m_lock)
        {
            m_entries.Add(entry);
        }
    }

    /// <summary>A copy of what was logged so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (m_lock)
            {
                return m_entries.ToArray();
            }
        }
    }

    /// <summary>Messages of the given level, oldest first.</summary>
    public IReadOnlyList<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    /// <summary>True when some entry of the level contains <paramref name="text"/>.</summary>
    public bool Contains(LogLevel level, string text) => Entries.Any(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (m_lock)
        {
            m_entries.Clear();
        }
    }
}
