using Brandtune.Backend.Content;
using Brandtune.Backend.Hosting;
using Brandtune.Backend.Security;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Brandtune.Backend.Levels;

/// <summary><c>GET /v2/levels/rank/{rank}/lang/{lang}/country/{country}/seed/{seed}</c>: one level, or 204 past the end.</summary>
internal static class LevelEndpoint
{
    public const string Pattern = "/rank/{rank}/lang/{lang}/country/{country}/seed/{seed}";

    public static IResult Handle(string rank, string lang, string country, string seed, HttpContext context, BearerTokenGate gate, ContentPack pack, MediaUrls urls)
    {
        if (gate.Refusal(context) is { } refusal)
        {
            return refusal;
        }

        if (!RequestParameters.TryRank(rank, out int rankValue))
        {
            return ApiResults.BadRequest("rank must be a whole number from 1");
        }

        if (RequestParameters.LocaleProblem(lang, country) is { } localeProblem)
        {
            return ApiResults.BadRequest(localeProblem);
        }

        if (!RequestParameters.TrySeed(seed, out int seedValue))
        {
            return ApiResults.BadRequest("seed must be a 32-bit whole number");
        }

        context.Response.Headers[HeaderNames.CacheControl] = "no-store";
        ContentLevel? level = pack.Resolve(lang, country).LevelAt(rankValue, seedValue);
        if (level is null)
        {
            return TypedResults.NoContent();
        }

        string baseUrl = urls.BaseFor(context.Request);
        string logo = urls.For(baseUrl, level.Logo);
        string clip = urls.For(baseUrl, level.Clip);
        var response = new LevelResponse(
            level.Id,
            level.ContentId,
            level.Index,
            level.Answer,
            rankValue,
            level.Lang,
            level.Country,
            logo,
            clip,
            logo,
            clip,
            level.JokerLogo is null ? "" : urls.For(baseUrl, level.JokerLogo));
        return TypedResults.Json(response, BackendJsonContext.Default.LevelResponse);
    }
}
