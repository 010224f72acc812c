/*
 * Checks that the privacy policy is served without a token, as HTML with protective headers and no
 * script, and that neighbouring paths and other methods are refused. Both tests use the anonymous
 * client of the shared fixture host.
 */
using System.Net;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Legal;

public sealed class LegalPageTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture m_backend;

    public LegalPageTests(BackendFixture backend) => m_backend = backend;

    [Fact]
    public async Task The_privacy_policy_is_a_self_contained_page_served_without_a_token()
    {
        using HttpResponseMessage response = await m_backend.Anonymous.GetAsync("/legal/privacy");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
        // Single fails when the header is sent twice, while Contains leaves room for further
        // directives after this one.
        Assert.Contains("default-src 'none'", response.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
        Assert.Equal("nosniff", response.Headers.GetValues("X-Content-Type-Options").Single());
        string html = await response.Content.ReadAsStringAsync();
        Assert.Contains("<h1>Privacy Policy</h1>", html, StringComparison.Ordinal);
        // Case is ignored because HTML tag names are case-insensitive, so <SCRIPT would count too.
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The page has one address, without an extension: its file name and its parent folder give
    /// 404. HEAD is accepted like GET, whereas POST meets a known path and gives 405.
    /// </summary>
    [Theory]
    [InlineData("POST", "/legal/privacy", HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "/legal/privacy.html", HttpStatusCode.NotFound)]
    [InlineData("GET", "/legal/../legal/privacy.html", HttpStatusCode.NotFound)]
    [InlineData("GET", "/legal", HttpStatusCode.NotFound)]
    [InlineData("HEAD", "/legal/privacy", HttpStatusCode.OK)]
    public async Task Only_the_page_itself_is_served(string method, string path, HttpStatusCode expected)
    {
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        using HttpResponseMessage response = await m_backend.Anonymous.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
    }
}
