namespace Brandtune.Platform.Messaging;

/// <summary>A push message with its data fields.</summary>
public sealed class MessageReceivedEventArgs(IReadOnlyDictionary<string, string> data) : EventArgs
{
    public IReadOnlyDictionary<string, string> Data { get; } = data;
}
