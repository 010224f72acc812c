using Brandtune.Engine.Core;

namespace Brandtune.Engine.Diagnostics;

/// <summary>
/// The platform log. Entries go to the process-wide sinks (console, log file) and to the log of
/// the host running on this thread, so tests can assert on what one host logged.
/// </summary>
public static class Log
{
    private static ILogSink[] s_sinks = [];
    private static readonly object s_lock = new();

    /// <summary>Adds a process-wide sink.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (s_lock)
        {
            s_sinks = [.. s_sinks, sink];
        }
    }

    /// <summary>Removes a process-wide sink added before.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock)
        {
            s_sinks = s_sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
    }

    public static void Info(string message) => Write(LogLevel.Information, message, null);

    public static void Warning(string message) => Write(LogLevel.Warning, message, null);

    /// <summary>
    /// A warning from background work done for <paramref name="host"/>: it goes to the process-wide
    /// sinks and to that host's log (none when null), whichever host is current on this thread.
    /// </summary>
    public static void Warning(string message, EngineHost? host) => Write(LogLevel.Warning, message, null, host);

    public static void Error(string message) => Write(LogLevel.Error, message, null);

    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Exception, context is null ? exception.Message : $"{context}: {exception.Message}", exception);

    private static void Write(LogLevel level, string message, Exception? exception) =>
        Write(level, message, exception, EngineHost.CurrentOrNull);

    private static void Write(LogLevel level, string message, Exception? exception, EngineHost? host)
    {
        var entry = new LogEntry(DateTimeOffset.Now, level, message, exception);
        foreach (var sink in s_sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException)
            {
                // A full disk or a vanished log folder must not take the game down with it.
            }
        }

        host?.Log.Write(entry);
    }
}
