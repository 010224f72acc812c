/*
 * Checks the status codes of the vote route on a backend shared through the class fixture: 204 for
 * an accepted vote, 400 for a malformed parameter and 404 for content that is unknown or not
 * served to the locale. What reaches the database is left to RatingScenarios, so these tests look
 * only at the response.
 */
using System.Net;
using System.Text.Json;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Ratings;

public sealed class RatingRouteTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture m_backend;

    public RatingRouteTests(BackendFixture backend) => m_backend = backend;

    [Theory]
    [InlineData("like", "en", "US", "1001")]
    [InlineData("dislike", "ko", "KR", "3004")]
    [InlineData("like", "pt", "BR", "1001")]
    [InlineData("like", "fr", "BE", "2003")]
    public async Task A_vote_with_an_empty_body_answers_204(string vote, string lang, string country, string contentId)
    {
        // The request announces JSON but has no bytes, so the route must not try to parse a body.
        using var body = new ByteArrayContent([]);
        body.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
        using HttpResponseMessage response = await m_backend.Client.PostAsync($"/v2/levels/{vote}/lang/{lang}/country/{country}/{contentId}", body);

        Assert.Equal(HttpStatusCode.NoContent, response.StatusCode);
    }

    /// <summary>
    /// Matching is strict about case and number format. 4294968297 is 2^32 + 1001, so cutting it to
    /// 32 bits would give the valid id 1001, and 0x3E9 is 1001 in hexadecimal; both must be
    /// refused, not converted.
    /// </summary>
    [Theory]
    [InlineData("Like", "en", "US", "1001", "the vote")]
    [InlineData("likes", "en", "US", "1001", "the vote")]
    [InlineData("like", "En", "US", "1001", "lang")]
    [InlineData("like", "en", "U1", "1001", "country")]
    [InlineData("like", "en", "US", "0", "contentId")]
    [InlineData("like", "en", "US", "-1001", "contentId")]
    [InlineData("like", "en", "US", "1001.0", "contentId")]
    [InlineData("like", "en", "US", "4294968297", "contentId")]
    [InlineData("like", "en", "US", "0x3E9", "contentId")]
    public async Task Bad_parameters_answer_400_naming_the_parameter(string vote, string lang, string country, string contentId, string named)
    {
        using HttpResponseMessage response = await m_backend.Client.PostAsync($"/v2/levels/{vote}/lang/{lang}/country/{country}/{contentId}", new ByteArrayContent([]));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        using JsonDocument error = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The message has to begin with the parameter's name, so a 400 raised for a different
        // parameter fails the test.
        Assert.StartsWith(named, error.RootElement.GetProperty("error").GetString());
    }

    /// <summary>
    /// The id is well formed, so the answer is 404 and not 400.
    /// </summary>
    [Fact]
    public async Task A_vote_for_content_that_does_not_exist_answers_404()
    {
        using HttpResponseMessage response = await m_backend.Client.PostAsync("/v2/levels/like/lang/en/country/US/999999", new ByteArrayContent([]));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// An id can be valid for one locale and not for another: 1001 is accepted above for en-US and
    /// pt-BR, yet refused here for ko-KR and fr-BE.
    /// </summary>
    [Theory]
    [InlineData("ko", "KR", "1001")]
    [InlineData("en", "US", "3001")]
    [InlineData("fr", "BE", "1001")]
    [InlineData("pt", "BR", "2001")]
    public async Task A_vote_for_content_the_named_locale_is_not_served_answers_404(string lang, string country, string contentId)
    {
        using HttpResponseMessage response = await m_backend.Client.PostAsync($"/v2/levels/like/lang/{lang}/country/{country}/{contentId}", new ByteArrayContent([]));

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
