namespace Brandtune.Engine.Diagnostics;

/// <summary>Somewhere log entries go. Sinks may be called from any thread.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
