using Brandtune.Backend.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Brandtune.Backend.Security;

/// <summary>
/// Refuses a request without the right bearer token; the level routes ask it first, before their
/// parameters are even looked at. (A check in the handler costs far less per request than an
/// endpoint filter, which boxes every argument.)
/// </summary>
internal sealed class BearerTokenGate
{
    private readonly BearerTokenCheck m_check;
    private readonly ILogger m_logger;

    public BearerTokenGate(BearerTokenCheck check, ILogger<BearerTokenGate> logger)
    {
        m_check = check;
        m_logger = logger;
    }

    /// <summary>Null when the request holds the token, else the 401 to answer.</summary>
    public IResult? Refusal(HttpContext http)
    {
        if (m_check.IsAuthorized(http.Request.Headers.Authorization))
        {
            return null;
        }

        // The presented value is never logged: a wrong token is often a real one mistyped or leaked.
        m_logger.LogInformation(
            "Refused {Method} {Path} from {Remote}: {Reason}",
            http.Request.Method,
            http.Request.Path,
            http.Connection.RemoteIpAddress,
            http.Request.Headers.Authorization.Count == 0 ? "no token" : "wrong token");
        http.Response.Headers[HeaderNames.WWWAuthenticate] = "Bearer";
        return TypedResults.Json(
            new ErrorResponse("a valid bearer token is required"),
            BackendJsonContext.Default.ErrorResponse,
            statusCode: StatusCodes.Status401Unauthorized);
    }
}
