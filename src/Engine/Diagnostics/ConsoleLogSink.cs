namespace Brandtune.Engine.Diagnostics;

/// <summary>Writes information to standard output and warnings and errors to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object m_lock = new();

    public LogLevel MinimumLevel { get; init; } = LogLevel.Information;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel)
        {
            return;
        }

        lock (m_lock)
        {
            var writer = entry.Level == LogLevel.Information ? Console.Out : Console.Error;
            writer.WriteLine(entry.ToString());
        }
    }
}
