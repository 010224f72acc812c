namespace Brandtune.Platform.Messaging;

/// <summary>The push-messaging registration token of this installation.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}
