/*
 * Serves as both provider and logger: every category gets this one instance, so category names do
 * not appear in the engine log. Warnings stay warnings, while Error and Critical both become
 * errors.
 */
using Microsoft.Extensions.Logging;

namespace Brandtune.Desktop.App;

/// <summary>Sends an embedded backend's warnings and errors to the engine log (console and log file), prefixed "[Backend]".</summary>
internal sealed class EngineLogProvider : ILoggerProvider, ILogger
{
    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    /// <summary>
    /// None has the highest numeric value, so it would pass the first test and must be excluded by
    /// name.
    /// </summary>
    public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        // A caller may log without asking IsEnabled first, so the level is checked again.
        if (!IsEnabled(logLevel))
        {
            return;
        }

        string message = "[Backend] " + formatter(state, exception);
        if (exception is not null)
        {
            // Adds the message only; the stack trace and inner exceptions are left out.
            message += ": " + exception.Message;
        }

        if (logLevel == LogLevel.Warning)
        {
            // Written in full because plain Log means this class's own method here.
            Brandtune.Engine.Diagnostics.Log.Warning(message);
        }
        else
        {
            Brandtune.Engine.Diagnostics.Log.Error(message);
        }
    }

    public void Dispose()
    {
    }
}
