namespace Brandtune.Engine.Resources;

/// <summary>
/// A picture, clip or download refused because it breaks one of the engine's limits (size,
/// length, channels) or because its decoder stopped making progress. Refused before the memory
/// or time it would need is spent.
/// </summary>
public sealed class MediaLimitException : Exception
{
    public MediaLimitException(string message)
        : base(message)
    {
    }
}
