/*
 * Carries one message to the log sinks and renders it as the text the console and file sinks
 * write.
 */
namespace Brandtune.Engine.Diagnostics;

/// <summary>One logged message with its time and, for exceptions, the exception.</summary>
public readonly record struct LogEntry(DateTimeOffset Time, LogLevel Level, string Message, Exception? Exception = null)
{
    public override string ToString()
    {
        // A level not named here prints as EXCEPTION.
        string level = Level switch
        {
            LogLevel.Information => "INFO",
            LogLevel.Warning => "WARN",
            LogLevel.Error => "ERROR",
            _ => "EXCEPTION",
        };
        string text = $"{Time:yyyy-MM-dd HH:mm:ss.fff} {level} {Message}";
        // Exception text starts on its own line, so one entry can span several.
        return Exception is null ? text : $"{text}{Environment.NewLine}{Exception}";
    }
}
