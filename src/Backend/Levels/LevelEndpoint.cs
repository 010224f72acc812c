/*
 * Answers a level request in three stages: it checks the route values, turns rank and seed into an
 * index within the resolved locale, then writes prepared bytes with the rank put in. A bad value
 * ends the request before the content pack is looked up. The pack and the documents are fetched on
 * first need and kept in fields that later calls share.
 */
using Brandtune.Backend.Content;
using Brandtune.Backend.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;

namespace Brandtune.Backend.Levels;

/// <summary>
/// <c>GET /v2/levels/rank/{rank}/lang/{lang}/country/{country}/seed/{seed}</c>: one level, or 204
/// past the end. The hottest route: a plain request delegate writing prepared bytes, with no
/// parameter binding, serialisation or string building per request.
/// </summary>
internal sealed class LevelEndpoint
{
    public const string Pattern = "/rank/{rank}/lang/{lang}/country/{country}/seed/{seed}";

    private readonly IServiceProvider m_services;
    /// <summary>
    /// Filled without a lock: racing first requests may both do the lookup, but a singleton lookup
    /// hands both the same object.
    /// </summary>
    private ContentPack? m_pack;
    private LevelDocuments? m_documents;

    /// <summary>Reads its singletons from the application's services on first use, never from a request scope.</summary>
    public LevelEndpoint(IServiceProvider services) => m_services = services;

    public Task Handle(HttpContext context)
    {
        RouteValueDictionary values = context.Request.RouteValues;
        if (!RequestParameters.TryRank(Value(values, "rank"), out int rank))
        {
            return ApiResults.BadRequest("rank must be a whole number from 1").ExecuteAsync(context);
        }

        string lang = Value(values, "lang");
        string country = Value(values, "country");
        if (RequestParameters.LocaleProblem(lang, country) is { } localeProblem)
        {
            return ApiResults.BadRequest(localeProblem).ExecuteAsync(context);
        }

        if (!RequestParameters.TrySeed(Value(values, "seed"), out int seed))
        {
            return ApiResults.BadRequest("seed must be a 32-bit whole number").ExecuteAsync(context);
        }

        m_pack ??= m_services.GetRequiredService<ContentPack>();
        LocaleContent locale = m_pack.Resolve(lang, country);
        HttpResponse response = context.Response;
        // Set before the index is tested, so the empty 204 carries it too.
        response.Headers.CacheControl = "no-store";
        int index = locale.IndexAt(rank, seed);
        if (index < 0)
        {
            response.StatusCode = StatusCodes.Status204NoContent;
            return Task.CompletedTask;
        }

        // The first call to For prepares the levels of all locales, so that request waits for the
        // whole build; a 204 never triggers it.
        m_documents ??= m_services.GetRequiredService<LevelDocuments>();
        PreparedLevel level = m_documents.For(locale, index);
        response.StatusCode = StatusCodes.Status200OK;
        response.ContentType = ApiResults.JsonContentType;
        // Must equal the bytes WriteTo advances, so both get the same rank: rank 12 adds two
        // digits to the fixed parts.
        response.ContentLength = level.Length(rank);
        level.WriteTo(response.BodyWriter, rank);
        ValueTask<System.IO.Pipelines.FlushResult> flush = response.BodyWriter.FlushAsync();
        // A flush that is pending or failed goes back as a task, so the caller still awaits it and
        // sees its exception.
        return flush.IsCompletedSuccessfully ? Task.CompletedTask : flush.AsTask();
    }

    /// <summary>
    /// A missing or non-text value becomes "", so the checks never receive null.
    /// </summary>
    private static string Value(RouteValueDictionary values, string name) => values.TryGetValue(name, out object? value) ? value as string ?? "" : "";
}
