using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Net;

namespace Brandtune.Desktop.App;

/// <summary>
/// Asks a configured level backend for its health once at start-up, so a backend that cannot be
/// reached is in the log with its address and the reason, not only seen as failed levels.
/// </summary>
internal static class BackendProbe
{
    /// <summary>Seconds the probe waits for an answer.</summary>
    public const int TimeoutSeconds = 10;

    /// <summary>Sends the probe on the current host; the outcome is logged when it completes.</summary>
    public static HttpOperation Start(string baseUrl)
    {
        var request = HttpRequest.Get(baseUrl + "/health");
        request.Timeout = TimeoutSeconds;
        return request.Send(r =>
        {
            string? problem = Describe(r);
            if (problem is null)
            {
                Log.Info($"[LevelBackend] Level backend at {baseUrl} answers");
            }
            else
            {
                Log.Warning($"[LevelBackend] Level backend at {baseUrl} cannot be reached: {problem}");
            }

            r.Dispose();
        });
    }

    /// <summary>Why the probe failed, or null when the backend answered.</summary>
    public static string? Describe(HttpRequest request) => request.Result switch
    {
        HttpResult.Success => null,
        HttpResult.ProtocolError => $"it answered HTTP {request.ResponseCode}" + (string.IsNullOrEmpty(request.Error) ? string.Empty : $" ({request.Error})"),
        _ => string.IsNullOrEmpty(request.Error) ? request.Result.ToString() : request.Error,
    };
}
