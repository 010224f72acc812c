using Brandtune.Backend.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Brandtune.Backend.Security;

/// <summary>
/// Refuses a request to a route marked <see cref="RequiresBearerToken"/> without the right token,
/// before its handler (and its parameters) are reached. It runs as middleware after routing, so a
/// group marked once covers every route added to it later; a handler cannot forget to ask.
/// </summary>
internal sealed class BearerTokenGate
{
    /// <summary>Refusals are logged with at most this much of the path: a refused path is outside text.</summary>
    public const int LoggedPathLength = 96;

    private static readonly byte[] s_refusalBody = """{"error":"a valid bearer token is required"}"""u8.ToArray();

    private readonly BearerTokenCheck m_check;
    private readonly ILogger m_logger;

    public BearerTokenGate(BearerTokenCheck check, ILogger<BearerTokenGate> logger)
    {
        m_check = check;
        m_logger = logger;
    }

    /// <summary>Marks every route of <paramref name="group"/>, present and future, as needing the token.</summary>
    public static RouteGroupBuilder Require(RouteGroupBuilder group) => group.WithMetadata(RequiresBearerToken.Instance);

    /// <summary>The middleware: passes requests on, or answers 401 for a marked route without the token.</summary>
    public Task InvokeAsync(HttpContext context, RequestDelegate next)
    {
        Endpoint? endpoint = context.GetEndpoint();
        if (endpoint?.Metadata.GetMetadata<RequiresBearerToken>() is null || m_check.IsAuthorized(context.Request.Headers.Authorization))
        {
            return next(context);
        }

        return RefuseAsync(context);
    }

    private Task RefuseAsync(HttpContext context)
    {
        // The presented value is never logged: a wrong token is often a real one mistyped or leaked.
        // Refusals are routine noise from scanners, so they stay at debug level.
        if (m_logger.IsEnabled(LogLevel.Debug))
        {
            string path = context.Request.Path.Value ?? "";
            m_logger.LogDebug(
                "Refused {Method} {Path} from {Remote}: {Reason}",
                context.Request.Method,
                path.Length <= LoggedPathLength ? path : path[..LoggedPathLength] + "…",
                context.Connection.RemoteIpAddress,
                context.Request.Headers.Authorization.Count == 0 ? "no token" : "wrong token");
        }

        HttpResponse response = context.Response;
        response.StatusCode = StatusCodes.Status401Unauthorized;
        response.Headers[HeaderNames.WWWAuthenticate] = "Bearer";
        response.ContentType = ApiResults.JsonContentType;
        response.ContentLength = s_refusalBody.Length;
        return response.Body.WriteAsync(s_refusalBody).AsTask();
    }
}
