/*
 * Sends requests with missing, malformed, doubled and correct Authorization headers to a running
 * backend and checks which get through. The fixture's anonymous client is used throughout, so the
 * header a test adds by hand is the only credential on the request. The real token comes from the
 * started host, and the theories write it as a placeholder that is filled in at run time.
 */
using System.Net;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Security;

public sealed class TokenRefusalTests : IClassFixture<BackendFixture>
{
    /// <summary>
    /// Also used for the accepted case, which expects 200, so the test pack must hold an en/US
    /// level that this path can return.
    /// </summary>
    private const string LevelPath = "/v2/levels/rank/1/lang/en/country/US/seed/1";
    private const string RatingPath = "/v2/levels/like/lang/en/country/US/1001";

    private readonly BackendFixture m_backend;

    public TokenRefusalTests(BackendFixture backend) => m_backend = backend;

    public static TheoryData<string, string> Refused => new()
    {
        { "GET", LevelPath },
        { "POST", RatingPath },

        // Refused before the parameters are looked at: a caller without the token learns nothing about them.
        { "GET", "/v2/levels/rank/zero/lang/EN/country/usa/seed/x" },
        { "POST", "/v2/levels/love/lang/en/country/US/abc" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_request_without_a_token_is_refused_with_401_and_a_bearer_challenge(string method, string path)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        using HttpResponseMessage response = await m_backend.Anonymous.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        // Assert.Single makes a second challenge in the response a failure as well.
        Assert.Equal("Bearer", Assert.Single(response.Headers.WwwAuthenticate).Scheme);
    }

    /// <summary>
    /// Attribute arguments are compile-time constants, while the token exists only once the host
    /// runs, hence the braces.
    /// </summary>
    [Theory]
    [InlineData("Bearer wrong-token-of-enough-length")]
    [InlineData("Bearer")]
    [InlineData("Bearer ")]
    [InlineData("Basic {token}")]
    [InlineData("{token}")]
    [InlineData("Bearer {token}x")]
    [InlineData("Bearer {prefix}")]
    [InlineData("Bearer {upper}")]
    public async Task A_wrong_authorization_header_is_refused(string header)
    {
        string token = m_backend.Host.Token;
        // For a token abC1, {prefix} becomes abC and {upper} becomes ABC1. A token that is already
        // all upper case is lowered instead, so the value still differs from the real one as long
        // as the token holds a letter.
        string value = header.Replace("{token}", token).Replace("{prefix}", token[..^1]).Replace("{upper}", token.ToUpperInvariant() == token ? token.ToLowerInvariant() : token.ToUpperInvariant());

        foreach ((string method, string path) in new[] { ("GET", LevelPath), ("POST", RatingPath) })
        {
            using var request = new HttpRequestMessage(new HttpMethod(method), path);
            // The typed Authorization property parses and formats its value. Adding without
            // validation lets odd forms such as a bare token or a trailing space be tried.
            request.Headers.TryAddWithoutValidation("Authorization", value);
            using HttpResponseMessage response = await m_backend.Anonymous.SendAsync(request);

            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
    }

    [Fact]
    public async Task Two_authorization_headers_are_refused_even_when_one_is_right()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, LevelPath);
        // Both values go under one header name, the right one first, so a check that settles for
        // the first match would fail this test.
        request.Headers.TryAddWithoutValidation("Authorization", new[] { "Bearer " + m_backend.Host.Token, "Bearer other-token-0123456789" });
        using HttpResponseMessage response = await m_backend.Anonymous.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [Theory]
    [InlineData("bearer {token}")]
    [InlineData("BEARER {token}")]
    [InlineData("Bearer  {token}")]
    public async Task The_scheme_name_is_case_insensitive_and_may_be_followed_by_several_spaces(string header)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, LevelPath);
        request.Headers.TryAddWithoutValidation("Authorization", header.Replace("{token}", m_backend.Host.Token));
        using HttpResponseMessage response = await m_backend.Anonymous.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Theory]
    [InlineData("/health")]
    [InlineData("/v2/remote-config")]
    [InlineData("/media/en-US/logos/1001.png")]
    public async Task Routes_outside_the_level_api_need_no_token(string path)
    {
        using HttpResponseMessage response = await m_backend.Anonymous.GetAsync(path);

        // The media path is the logo of the pack's first en-US level, content id 1001, so this 200
        // also needs that file on disk.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }
}
