namespace Brandtune.Desktop.Cli;

/// <summary>A command line that cannot be run, with the message shown to the user.</summary>
internal sealed class OptionsError(string message) : Exception(message);
