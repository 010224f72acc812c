/*
 * Collects log output as plain strings so that tests can search it. Each logger the provider
 * creates writes to the provider's one queue, so lines from all categories end up together in
 * arrival order.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Tests.Support;

/// <summary>Keeps every log line, with its structured values, for inspection.</summary>
internal sealed class CapturingLoggerProvider : ILoggerProvider
{
    /// <summary>
    /// Concurrent because server threads may log while a test reads.
    /// </summary>
    private readonly ConcurrentQueue<string> m_lines = new();

    public IReadOnlyCollection<string> Lines => m_lines;

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, m_lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull
        {
            lines.Enqueue($"{category} scope {state}");
            return null;
        }

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Message templates pass their values as pairs: "rank {Rank}" with 3 adds Rank=3 and
            // the template itself under {OriginalFormat}. A state of another type leaves this part
            // empty.
            string values = state is IEnumerable<KeyValuePair<string, object?>> pairs
                ? string.Join(" ", pairs.Select(p => $"{p.Key}={p.Value}"))
                : "";
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} | {values} | {exception}");
        }
    }
}
