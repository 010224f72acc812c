/*
 * Gives refusals one shape: each method wraps its message in an ErrorResponse, serialised through
 * the source-generated contract whose camel-case policy yields {"error":"..."}, and differs from
 * the others only in the status code, 400, 404 or 503.
 */
using Microsoft.AspNetCore.Http;

namespace Brandtune.Backend.Hosting;

/// <summary>The refusals every route shares.</summary>
internal static class ApiResults
{
    public const string JsonContentType = "application/json; charset=utf-8";

    public static IResult BadRequest(string problem) =>
        TypedResults.Json(new ErrorResponse(problem), BackendJsonContext.Default.ErrorResponse, statusCode: StatusCodes.Status400BadRequest);

    public static IResult NotFound(string problem) =>
        TypedResults.Json(new ErrorResponse(problem), BackendJsonContext.Default.ErrorResponse, statusCode: StatusCodes.Status404NotFound);

    public static IResult Unavailable(string problem) =>
        TypedResults.Json(new ErrorResponse(problem), BackendJsonContext.Default.ErrorResponse, statusCode: StatusCodes.Status503ServiceUnavailable);
}
