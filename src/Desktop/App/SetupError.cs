namespace Brandtune.Desktop.App;

/// <summary>Something the command line points at cannot be used (a folder or file); the message says why, in one line.</summary>
internal sealed class SetupError(string message) : Exception(message);
