/*
 * Checks the level route from request to JSON: the keys and media addresses of a level, the order
 * in which a seed serves levels, the locale that stands in for a missing one, and the refusal of
 * bad parameters. Expected values come from the fixture's pack, whose locales list their fixed
 * levels first; those come in pack order for any seed, and the seed shuffles the rest.
 * GetLevelAsync fetches one level and insists on status 200, and SequenceAsync uses it to collect
 * a whole order for comparison.
 */
using System.Net;
using System.Text.Json;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Levels;

public sealed class LevelRouteTests : IClassFixture<BackendFixture>
{
    /// <summary>
    /// Compared as a sequence, so the order counts as well: the response must write its keys
    /// exactly like this.
    /// </summary>
    private static readonly string[] s_keys =
        ["id", "contentId", "index", "answer", "rank", "lang", "country", "logo", "clip", "sourceLogo", "sourceClip", "jokerLogo"];

    private readonly BackendFixture m_backend;

    public LevelRouteTests(BackendFixture backend) => m_backend = backend;

    [Fact]
    public async Task A_level_has_every_key_and_media_urls_that_serve_its_files()
    {
        using HttpResponseMessage response = await m_backend.Client.GetAsync("/v2/levels/rank/1/lang/en/country/US/seed/77");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        using JsonDocument json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        JsonElement level = json.RootElement;
        Assert.Equal(s_keys, level.EnumerateObject().Select(p => p.Name));

        // Rank 1 is a fixed level, so the first level of the pack is expected whatever the seed,
        // here 77.
        TestLevel expected = m_backend.Pack.Locales["en-US"].Levels[0];
        Assert.Equal(expected.Id, level.GetProperty("id").GetString());
        Assert.Equal(expected.ContentId, level.GetProperty("contentId").GetInt32());
        // The first level has index 0 but rank 1: ranks in the route start at 1.
        Assert.Equal(0, level.GetProperty("index").GetInt32());
        Assert.Equal(expected.Answer, level.GetProperty("answer").GetString());
        Assert.Equal(1, level.GetProperty("rank").GetInt32());
        Assert.Equal("en", level.GetProperty("lang").GetString());
        Assert.Equal("US", level.GetProperty("country").GetString());
        Assert.Equal(level.GetProperty("logo").GetString(), level.GetProperty("sourceLogo").GetString());
        Assert.Equal(level.GetProperty("clip").GetString(), level.GetProperty("sourceClip").GetString());

        // The address must be absolute because a client uses it as it stands; fetching it proves
        // that it leads to the file of this level and not just to some file.
        foreach ((string key, string? media) in new[] { ("logo", expected.Logo), ("clip", expected.Clip), ("jokerLogo", expected.JokerLogo) })
        {
            var url = new Uri(level.GetProperty(key).GetString()!);
            Assert.True(url.IsAbsoluteUri);
            // The left part up to the authority is scheme, host and port, which must equal the
            // address the host listens on.
            Assert.Equal(m_backend.Host.BaseUrl, url.GetLeftPart(UriPartial.Authority));

            // Media are plain GETs: no token.
            byte[] body = await m_backend.Anonymous.GetByteArrayAsync(url);
            Assert.Equal(TestPack.MediaBytes(media!), body);
        }
    }

    [Fact]
    public async Task A_level_without_a_joker_logo_sends_an_empty_joker_logo_and_one_without_a_country_leaves_the_key_out()
    {
        // fr-FR has two fixed levels; level 1 (no joker: only every third has one) is rank 2.
        using JsonDocument second = await GetLevelAsync("/v2/levels/rank/2/lang/fr/country/FR/seed/1");
        // A missing joker logo is an empty string, unlike a missing country, whose key is left out
        // altogether.
        Assert.Equal("", second.RootElement.GetProperty("jokerLogo").GetString());

        // The seed decides at which rank this level turns up, so the loop goes through the ranks
        // after the two fixed ones and recognises it by its id.
        string countryless = m_backend.Pack.Locales["fr-FR"].Levels[4].Id;
        for (int rank = 3; rank <= 7; rank++)
        {
            using JsonDocument level = await GetLevelAsync($"/v2/levels/rank/{rank}/lang/fr/country/FR/seed/1");
            bool hasCountry = level.RootElement.TryGetProperty("country", out _);
            // Both sides must agree: for the level without a country the left side is false, so
            // the key must be absent; for another level it is true, so the key must be there.
            Assert.Equal(level.RootElement.GetProperty("id").GetString() != countryless, hasCountry);
        }
    }

    /// <summary>
    /// The en-US locale has 15 levels, so 16 is the first rank past the end; int.MaxValue shows
    /// that the arithmetic on the rank does not overflow into a valid position.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(1000)]
    [InlineData(int.MaxValue)]
    public async Task Past_the_end_of_a_locale_answers_204_without_a_body(int rank)
    {
        using HttpResponseMessage response = await m_backend.Client.GetAsync($"/v2/levels/rank/{rank}/lang/en/country/US/seed/5");

        Assert.Equal(HttpStatusCode.NoContent, response.StatusCode);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Every_rank_of_a_seed_serves_each_level_of_the_locale_exactly_once_with_the_fixed_ones_first()
    {
        (int fixedCount, List<TestLevel> levels) = m_backend.Pack.Locales["en-US"];
        var served = new List<string>();
        for (int rank = 1; rank <= levels.Count; rank++)
        {
            using JsonDocument level = await GetLevelAsync($"/v2/levels/rank/{rank}/lang/en/country/US/seed/424242");
            Assert.Equal(rank, level.RootElement.GetProperty("rank").GetInt32());
            served.Add(level.RootElement.GetProperty("id").GetString()!);
        }

        // The fixed levels must come first and in pack order, so this comparison is not sorted.
        Assert.Equal(levels.Take(fixedCount).Select(l => l.Id), served.Take(fixedCount));
        // Sorting both sides removes the effect of the shuffle; equal lists then mean that no
        // level is missing and none comes twice.
        Assert.Equal(levels.Select(l => l.Id).Order(), served.Order());
    }

    [Fact]
    public async Task The_same_seed_gives_the_same_sequence_and_other_seeds_other_sequences()
    {
        string first = await SequenceAsync(seed: 12);
        Assert.Equal(first, await SequenceAsync(seed: 12));
        Assert.NotEqual(first, await SequenceAsync(seed: 13));
        // The negative of the first seed must give another order too, so the sign may not be
        // dropped.
        Assert.NotEqual(first, await SequenceAsync(seed: -12));
    }

    /// <summary>
    /// The lookup goes from the exact locale to the language and then to en-US: fr-BE has no
    /// content and gets fr-FR, ko-IV gets ko-KR, and it-IT ends at en-US because no Italian content
    /// exists.
    /// </summary>
    [Theory]
    [InlineData("it", "IT", "en-US")]
    [InlineData("en", "GB", "en-US")]
    [InlineData("fr", "BE", "fr-FR")]
    [InlineData("fr", "FR", "fr-FR")]
    [InlineData("ko", "KR", "ko-KR")]
    [InlineData("ko", "IV", "ko-KR")]
    [InlineData("de", "IV", "en-US")]
    public async Task A_locale_without_content_is_served_by_its_language_or_else_by_en_US(string lang, string country, string servedBy)
    {
        TestLevel expected = m_backend.Pack.Locales[servedBy].Levels[0];
        using JsonDocument level = await GetLevelAsync($"/v2/levels/rank/1/lang/{lang}/country/{country}/seed/3");

        Assert.Equal(expected.Id, level.RootElement.GetProperty("id").GetString());
        // The answer names the language of the level served, not the one asked for: a request for
        // it gets a level marked en.
        Assert.Equal(expected.Lang, level.RootElement.GetProperty("lang").GetString());
    }

    /// <summary>
    /// Numbers must be plain digits with at most a minus sign. A leading plus, an encoded space
    /// (%20) or newline (%0A) is refused, although common integer parsing would accept it.
    /// 2147483648 is one more than the largest 32-bit integer. Language and country are checked for
    /// case, length and letters.
    /// </summary>
    [Theory]
    [InlineData("0", "en", "US", "1", "rank")]
    [InlineData("-1", "en", "US", "1", "rank")]
    [InlineData("one", "en", "US", "1", "rank")]
    [InlineData("1.5", "en", "US", "1", "rank")]
    [InlineData("+1", "en", "US", "1", "rank")]
    [InlineData("%201", "en", "US", "1", "rank")]
    [InlineData("99999999999", "en", "US", "1", "rank")]
    [InlineData("1", "EN", "US", "1", "lang")]
    [InlineData("1", "e", "US", "1", "lang")]
    [InlineData("1", "engl", "US", "1", "lang")]
    [InlineData("1", "e1", "US", "1", "lang")]
    [InlineData("1", "en", "us", "1", "country")]
    [InlineData("1", "en", "USA", "1", "country")]
    [InlineData("1", "en", "U", "1", "country")]
    [InlineData("1", "en", "US", "x", "seed")]
    [InlineData("1", "en", "US", "2147483648", "seed")]
    [InlineData("1", "en", "US", "1e3", "seed")]
    [InlineData("1", "en", "US", "%0A1", "seed")]
    public async Task Bad_parameters_answer_400_naming_the_parameter(string rank, string lang, string country, string seed, string named)
    {
        using HttpResponseMessage response = await m_backend.Client.GetAsync($"/v2/levels/rank/{rank}/lang/{lang}/country/{country}/seed/{seed}");

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        using JsonDocument body = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The message must begin with the name of the bad parameter, so the caller learns which of
        // the four to correct.
        Assert.StartsWith(named, body.RootElement.GetProperty("error").GetString());
    }

    /// <summary>
    /// The extremes matter because int.MinValue has no positive counterpart: taking its absolute
    /// value would overflow.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public async Task Any_32_bit_seed_is_accepted(int seed)
    {
        using HttpResponseMessage response = await m_backend.Client.GetAsync($"/v2/levels/rank/4/lang/en/country/US/seed/{seed}");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it. A rank past the end answers 204
    /// and so fails here, before an empty body is parsed.
    /// </summary>
    private async Task<JsonDocument> GetLevelAsync(string path)
    {
        using HttpResponseMessage response = await m_backend.Client.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync());
    }

    private async Task<string> SequenceAsync(int seed)
    {
        var ids = new List<string>();
        // 15 is the number of levels in en-US; a larger bound would reach a 204 and fail in
        // GetLevelAsync.
        for (int rank = 1; rank <= 15; rank++)
        {
            using JsonDocument level = await GetLevelAsync($"/v2/levels/rank/{rank}/lang/en/country/US/seed/{seed}");
            ids.Add(level.RootElement.GetProperty("id").GetString()!);
        }

        return string.Join(",", ids);
    }
}
