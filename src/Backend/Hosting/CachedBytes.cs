/*
 * Result sets the caching headers, then has Matches compare the request's If-None-Match with the
 * caller's tag to choose between an empty 304 and the full body.
 */
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Brandtune.Backend.Hosting;

/// <summary>Answers with fixed bytes under a strong validator, or 304 when the client already has them.</summary>
internal static class CachedBytes
{
    public static IResult Result(HttpContext context, ReadOnlyMemory<byte> content, string contentType, string etag, string cacheControl)
    {
        IHeaderDictionary headers = context.Response.Headers;
        // Set before the branch so that a 304 also carries them and the client can renew its
        // stored copy.
        headers[HeaderNames.ETag] = etag;
        headers[HeaderNames.CacheControl] = cacheControl;
        if (Matches(context.Request.Headers.IfNoneMatch, etag))
        {
            return TypedResults.StatusCode(StatusCodes.Status304NotModified);
        }

        return TypedResults.Bytes(content, contentType);
    }

    private static bool Matches(Microsoft.Extensions.Primitives.StringValues ifNoneMatch, string etag)
    {
        foreach (string? value in ifNoneMatch)
        {
            if (value is null)
            {
                continue;
            }

            foreach (string candidate in value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            {
                // Weak comparison, as If-None-Match asks for.
                string tag = candidate.StartsWith("W/", StringComparison.Ordinal) ? candidate[2..] : candidate;
                // Only the candidate loses its W/ prefix, so etag must come quoted and without
                // one: W/"ab" matches "ab".
                if (tag == "*" || tag == etag)
                {
                    return true;
                }
            }
        }

        // An absent header runs no iteration and ends here, so the full body is sent.
        return false;
    }
}
