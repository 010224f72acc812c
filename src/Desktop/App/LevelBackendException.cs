namespace Brandtune.Desktop.App;

/// <summary>The level backend could not be started or reached as configured; the message is for the player.</summary>
internal sealed class LevelBackendException(string message, Exception? inner = null) : Exception(message, inner);
