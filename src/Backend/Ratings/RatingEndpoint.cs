/*
 * Turns a vote request into a RatingVote and waits for the recorder before answering. The checks
 * run from cheap to costly: the vote word, the locale text, the number, then whether the resolved
 * locale serves that content. The first failing check decides the answer, and nothing is recorded.
 */
using Brandtune.Backend.Content;
using Brandtune.Backend.Hosting;
using Microsoft.AspNetCore.Http;

namespace Brandtune.Backend.Ratings;

/// <summary><c>POST /v2/levels/{like|dislike}/lang/{lang}/country/{country}/{contentId}</c>: stores one vote, then answers 204. The token is checked before (see <see cref="Security.BearerTokenGate"/>).</summary>
internal static class RatingEndpoint
{
    public const string Pattern = "/{vote}/lang/{lang}/country/{country}/{contentId}";

    public static async Task<IResult> HandleAsync(
        string vote,
        string lang,
        string country,
        string contentId,
        ContentPack pack,
        RatingRecorder recorder,
        TimeProvider clock,
        CancellationToken cancellationToken)
    {
        bool liked;
        // The match is exact and case-sensitive, so "Like" gets the bad request answer.
        switch (vote)
        {
            case "like":
                liked = true;
                break;
            case "dislike":
                liked = false;
                break;
            default:
                return ApiResults.BadRequest("the vote must be like or dislike");
        }

        if (RequestParameters.LocaleProblem(lang, country) is { } localeProblem)
        {
            return ApiResults.BadRequest(localeProblem);
        }

        if (!RequestParameters.TryContentId(contentId, out int contentIdValue))
        {
            return ApiResults.BadRequest("contentId must be a whole number from 1");
        }

        // A vote counts for the locale it names, so it must be for content that locale is served.
        if (!pack.Resolve(lang, country).Serves(contentIdValue))
        {
            return ApiResults.NotFound("no level of this locale has this contentId");
        }

        try
        {
            // The time comes from the server's clock, not the client. The vote keeps lang and
            // country as the route gave them, not as Resolve matched them.
            await recorder.RecordAsync(new RatingVote(clock.GetUtcNow(), lang, country, contentIdValue, liked), cancellationToken);
        }
        catch (RatingStoreUnavailableException)
        {
            // Other exceptions, cancellation included, pass through to the caller.
            return ApiResults.Unavailable("the vote could not be stored");
        }

        return TypedResults.NoContent();
    }
}
