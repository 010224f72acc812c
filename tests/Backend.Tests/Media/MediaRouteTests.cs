/*
 * Exercises the /media route of one backend that the class fixture shares between the tests.
 * Ordinary requests go through HttpClient and check type, caching headers, entity tags and HEAD.
 * Requests with unusual paths go through RawHttp instead, because System.Uri folds dot segments
 * before HttpClient sends them and would hide the very input under test. Expected bodies come from
 * TestPack.MediaBytes, so a file's content is derived from its key.
 */
using System.Net;
using System.Net.Http.Headers;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Media;

public sealed class MediaRouteTests : IClassFixture<BackendFixture>
{
    private readonly BackendFixture m_backend;

    public MediaRouteTests(BackendFixture backend) => m_backend = backend;

    [Theory]
    [InlineData("en-US/logos/1001.png", "image/png")]
    [InlineData("en-US/jokerLogos/1001.png", "image/png")]
    [InlineData("ko-KR/clips/3002.ogg", "audio/ogg")]
    public async Task Media_are_served_with_their_type_a_validator_and_caching(string key, string contentType)
    {
        using HttpResponseMessage response = await m_backend.Anonymous.GetAsync("/media/" + key);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(contentType, response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(TestPack.MediaBytes(key), await response.Content.ReadAsByteArrayAsync());
        Assert.NotNull(response.Headers.ETag);
        // The tag must be strong, meaning that it stands for identical bytes and not just
        // equivalent content.
        Assert.False(response.Headers.ETag.IsWeak);
        Assert.True(response.Headers.CacheControl?.Public);
        Assert.True(response.Headers.CacheControl?.MaxAge > TimeSpan.Zero);
    }

    [Fact]
    public async Task A_client_holding_the_current_file_gets_304_and_one_holding_another_gets_the_file()
    {
        using HttpResponseMessage first = await m_backend.Anonymous.GetAsync("/media/en-US/logos/1002.png");
        EntityTagHeaderValue etag = first.Headers.ETag!;

        // If-None-Match uses weak comparison, so a W/ prefix on the same tag still matches, and
        // one match anywhere in a list is enough. Only a header without the current tag gets the
        // file again.
        foreach ((string ifNoneMatch, HttpStatusCode expected) in new[]
        {
            (etag.Tag, HttpStatusCode.NotModified),
            ("W/" + etag.Tag, HttpStatusCode.NotModified),
            ("\"other\", " + etag.Tag, HttpStatusCode.NotModified),
            ("\"other\"", HttpStatusCode.OK),
        })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/media/en-US/logos/1002.png");
            // Added without validation so that the header is sent as the text written in the
            // table, including the list form.
            request.Headers.TryAddWithoutValidation("If-None-Match", ifNoneMatch);
            using HttpResponseMessage response = await m_backend.Anonymous.SendAsync(request);

            Assert.Equal(expected, response.StatusCode);
            // The tag is expected on the 304 as well as on the 200, so a client can go on using
            // it.
            Assert.Equal(etag, response.Headers.ETag);
            // A 304 must carry no body, hence length 0; a 200 must carry the whole file.
            Assert.Equal(expected == HttpStatusCode.OK ? TestPack.MediaBytes("en-US/logos/1002.png").Length : 0, (await response.Content.ReadAsByteArrayAsync()).Length);
        }
    }

    [Fact]
    public async Task Different_files_have_different_validators()
    {
        using HttpResponseMessage a = await m_backend.Anonymous.GetAsync("/media/en-US/logos/1001.png");
        using HttpResponseMessage b = await m_backend.Anonymous.GetAsync("/media/en-US/logos/1002.png");

        Assert.NotEqual(a.Headers.ETag, b.Headers.ETag);
    }

    [Fact]
    public async Task Head_answers_the_headers_without_the_body()
    {
        using var request = new HttpRequestMessage(HttpMethod.Head, "/media/en-US/clips/1001.ogg");
        using HttpResponseMessage response = await m_backend.Anonymous.SendAsync(request);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("audio/ogg", response.Content.Headers.ContentType?.MediaType);
        // Content-Length describes the file a GET would return, although the HEAD body itself is
        // empty.
        Assert.Equal(TestPack.MediaBytes("en-US/clips/1001.ogg").Length, response.Content.Headers.ContentLength);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The targets cover plain, escaped and mixed dot segments, backslashes, doubled slashes, a
    /// null byte, folders and wrong letter case. In %252e one decoding gives %2e, which must then
    /// be taken literally; decoding it a second time would turn it into a dot.
    /// </summary>
    [Theory]
    [InlineData("/media/../remote-config.json")]
    [InlineData("/media/../outside.png")]
    [InlineData("/media/en-US/../../outside.png")]
    [InlineData("/media/%2e%2e/outside.png")]
    [InlineData("/media/%2E%2E/%2E%2E/outside.png")]
    [InlineData("/media/..%2Foutside.png")]
    [InlineData("/media/..%2foutside.png")]
    [InlineData("/media/en-US%2F..%2F..%2Foutside.png")]
    [InlineData("/media/..%5Coutside.png")]
    [InlineData("/media/..\\outside.png")]
    [InlineData("/media/en-US\\logos\\1001.png")]
    [InlineData("/media/%2Fetc%2Fpasswd")]
    [InlineData("/media//etc/passwd")]
    [InlineData("/media/%252e%252e/outside.png")]
    [InlineData("/media/.%2e/outside.png")]
    [InlineData("/media/en-US/logos/1001.png%00.ogg")]
    [InlineData("/media/en-US/logos/./1001.png/..")]
    [InlineData("/media/en-US/logos")]
    [InlineData("/media/")]
    [InlineData("/media")]
    [InlineData("/media/EN-US/LOGOS/1001.PNG")]
    [InlineData("/media/en-US/logos/9999.png")]
    public async Task Nothing_outside_the_indexed_media_files_is_ever_served(string target)
    {
        (int status, string response) = await RawHttp.GetAsync(m_backend.Host.BaseUrl, target);

        // Either status counts as a refusal, as some targets are malformed and others merely name
        // nothing.
        Assert.True(status is 400 or 404, $"{target} answered {status}");
        // The text is searched as well, so a refusal that still leaks content from outside the
        // media folder fails the test.
        Assert.DoesNotContain("secret", response);
        Assert.DoesNotContain("coins_per_level", response);
    }

    /// <summary>
    /// These four name the same file: clips/../logos folds to logos, and %31 is the character 1, so
    /// %31001.png decodes to 1001.png. Refusing each dot or escape outright would pass the previous
    /// test but fail here.
    /// </summary>
    [Theory]
    [InlineData("/media/en-US/logos/1001.png")]
    [InlineData("/media/en-US/logos/./1001.png")]
    [InlineData("/media/en-US/clips/../logos/1001.png")]
    [InlineData("/media/en-US/logos/%31001.png")]
    public async Task Dot_segments_and_escapes_that_stay_inside_resolve_like_a_browser_would(string target)
    {
        (int status, string response) = await RawHttp.GetAsync(m_backend.Host.BaseUrl, target);

        Assert.Equal(200, status);
        Assert.Contains("test media en-US/logos/1001.png", response);
    }
}
