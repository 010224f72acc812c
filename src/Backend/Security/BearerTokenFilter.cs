using Brandtune.Backend.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Microsoft.Net.Http.Headers;

namespace Brandtune.Backend.Security;

/// <summary>Refuses a request without the right bearer token before its parameters are even looked at.</summary>
internal sealed class BearerTokenFilter : IEndpointFilter
{
    private readonly BearerTokenCheck m_check;
    private readonly ILogger m_logger;

    public BearerTokenFilter(BearerTokenCheck check, ILogger<BearerTokenFilter> logger)
    {
        m_check = check;
        m_logger = logger;
    }

    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        HttpContext http = context.HttpContext;
        if (m_check.IsAuthorized(http.Request.Headers.Authorization))
        {
            return next(context);
        }

        // The presented value is never logged: a wrong token is often a real one mistyped or leaked.
        m_logger.LogInformation(
            "Refused {Method} {Path} from {Remote}: {Reason}",
            http.Request.Method,
            http.Request.Path,
            http.Connection.RemoteIpAddress,
            http.Request.Headers.Authorization.Count == 0 ? "no token" : "wrong token");
        http.Response.Headers[HeaderNames.WWWAuthenticate] = "Bearer";
        IResult refusal = TypedResults.Json(
            new ErrorResponse("a valid bearer token is required"),
            BackendJsonContext.Default.ErrorResponse,
            statusCode: StatusCodes.Status401Unauthorized);
        return ValueTask.FromResult<object?>(refusal);
    }
}
