namespace Brandtune.Engine.Net;

/// <summary>How a transfer ended, handed from the background thread to the main thread.</summary>
internal sealed record HttpOutcome(HttpResult Result, long ResponseCode, string? Error, IReadOnlyDictionary<string, string>? Headers)
{
    public static HttpOutcome Failed(HttpResult result, string error) => new(result, 0, error, null);
}
