using Brandtune.Appendix;
using Brandtune.Game.Tests.App;
using Brandtune.Game.Tests.Models.Support;
using Brandtune.Managers;
using Brandtune.Models;
using Brandtune.Tests.Shared;
using NativeLocalePlugin;

namespace Brandtune.Game.Tests.Models;

public sealed class BackendAPITests : IClassFixture<BackendServer>, IDisposable
{
    private const int Seed = 12345;

    private readonly BackendServer m_server;
    private readonly LevelsHost m_levels = new();

    public BackendAPITests(BackendServer server)
    {
        m_server = server;
        m_server.Proxy.Reset();
        m_levels.UseBackend(server);
    }

    private RecordingProxy Proxy => m_server.Proxy;

    public void Dispose() => m_levels.Dispose();

    private LevelAnswer Request(int rank, Locale locale)
    {
        var answer = new LevelAnswer();
        m_levels.Backend.GetLevel(rank, locale, Seed, answer.Receive);
        m_levels.WaitFor(() => answer.Calls > 0);
        m_levels.Settle();
        Assert.Equal(1, answer.Calls);
        return answer;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_level_arrives_with_its_jingle_as_samples_and_its_pictures(int rank, bool hasJoker)
    {
        var answer = Request(rank, new Locale("en", "US"));

        Assert.Equal(200, answer.Code);
        Assert.Null(answer.Error);
        var level = answer.Level!;
        Assert.Equal($"en-US-{rank}", level.Identifier);
        Assert.Equal(100 + rank, level.ContentId);
        Assert.Equal($"TUNE MARK {rank}", level.Answer);
        Assert.Equal(rank, level.Rank);
        Assert.Equal("en-US", level.Locale.Name);
        Assert.Equal(10 + rank, level.Logo.Width);
        Assert.Equal(hasJoker, level.HasJokerLogo);
        Assert.Equal(hasJoker ? 40 + rank : null, level.JokerLogo?.Width);
        Assert.Equal(ToneOgg.SampleRate, level.ClipData.Frequency);
        Assert.Equal(1, level.ClipData.Channels);
        Assert.InRange(level.ClipData.Frames, ToneOgg.Frames - 64, ToneOgg.Frames + 64);
        Assert.NotSame(level.Clip, level.Clip);

        var requests = Proxy.Requests;
        var get = Assert.Single(requests, r => r.Path.StartsWith("/v2/levels/", StringComparison.Ordinal));
        Assert.Equal($"/v2/levels/rank/{rank}/lang/en/country/US/seed/{Seed}", get.Path);
        Assert.Equal("Bearer " + m_server.Token, get.Authorization);
        var media = requests.Where(r => r.Path.StartsWith("/media/", StringComparison.Ordinal)).ToArray();
        Assert.Equal(hasJoker ? 3 : 2, media.Length);
        Assert.All(media, m => Assert.Null(m.Authorization));
    }

    [Fact]
    public void Past_the_end_of_the_content_the_answer_is_204_without_a_level_an_error_or_any_download()
    {
        var answer = Request(12, new Locale("fr", "FR"));

        Assert.Null(answer.Level);
        Assert.Null(answer.Error);
        Assert.Equal(204, answer.Code);
        Assert.Equal([$"/v2/levels/rank/12/lang/fr/country/FR/seed/{Seed}"], Proxy.Requests.Select(r => r.Path));
    }

    [Fact]
    public void A_device_without_a_country_asks_for_the_US()
    {
        NativeLocaleWrapper.SetLocaleOption("fr");

        var answer = Request(1, AppManager.GameLocale);

        Assert.Equal(200, answer.Code);
        Assert.Contains("/lang/fr/country/US/", Assert.Single(Proxy.PathsStartingWith("/v2/")));
    }

    [Fact]
    public void A_wrong_token_is_an_error_with_the_status_and_no_download()
    {
        BackendAPI.Configure(m_server.EndpointUrl, new string('x', 32));

        var answer = Request(1, new Locale("en", "US"));

        Assert.Null(answer.Level);
        Assert.Equal(401, answer.Code);
        Assert.False(string.IsNullOrEmpty(answer.Error));
        Assert.Empty(Proxy.PathsStartingWith("/media/"));
    }

    [Fact]
    public void No_answer_at_all_is_an_error_with_the_no_answer_code()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int closedPort = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        BackendAPI.Configure($"http://127.0.0.1:{closedPort}/v2", m_server.Token);

        var answer = Request(1, new Locale("en", "US"));

        Assert.Null(answer.Level);
        Assert.Equal(BackendAPI.NoAnswerCode, answer.Code);
        Assert.False(string.IsNullOrEmpty(answer.Error));
    }

    [Theory]
    [InlineData("<html>busy</html>")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("""{"id": "x", "lang": "fr"}""")]
    [InlineData("""{"id": "x", "answer": "SUPERCALIFRAGILISTICEXPIALI", "lang": "fr"}""")]
    public void A_200_body_that_is_no_level_reports_the_request_and_the_reason_with_500(string body)
    {
        Proxy.Answer($"/v2/levels/rank/12/lang/fr/country/FR/seed/{Seed}", 200, body, "text/html");

        var answer = Request(12, new Locale("fr", "FR"));

        Assert.Null(answer.Level);
        Assert.Equal(500, answer.Code);
        Assert.StartsWith($"Exception: GET Level fr/FR/12/{Seed} - ", answer.Error);
        Assert.Empty(Proxy.PathsStartingWith("/media/"));
    }

    [Fact]
    public void A_missing_picture_fails_the_whole_level_as_an_asset_download_error()
    {
        Proxy.Answer($"/v2/levels/rank/1/lang/en/country/US/seed/{Seed}", 200, LevelJson(
            logo: Proxy.BaseUrl + "/media/en-US/logos/999.png",
            clip: Proxy.BaseUrl + "/media/" + BackendContent.ClipPath("en-US", 101)));

        var answer = Request(1, new Locale("en", "US"));

        Assert.Null(answer.Level);
        Assert.Equal(BackendAPI.AssetDownloadError, answer.Error);
        Assert.Equal(500, answer.Code);
    }

    [Theory]
    [InlineData("/media/en-US/logos/999.png", null, 200L, 404L, null)]
    [InlineData("/media/en-US/logos/102.png", "/media/en-US/logos/999.png", 200L, 200L, 404L)]
    [InlineData("http://levels.example/logo.png", null, 200L, 0L, null)]
    public void Each_download_reports_its_own_error_and_status(string logo, string? joker, long clipCode, long logoCode, long? jokerCode)
    {
        string Absolute(string url) => url.StartsWith('/') ? Proxy.BaseUrl + url : url;
        var response = LevelResponse.FromJson(LevelJson(Absolute(logo), Proxy.BaseUrl + "/media/" + BackendContent.ClipPath("en-US", 101), joker is null ? "" : Absolute(joker)));
        (string? ClipError, long ClipCode, string? LogoError, long LogoCode, string? JokerError, long? JokerCode)? failure = null;
        bool succeeded = false;

        m_levels.Backend.StartRoutine(m_levels.Backend.DownloadLevelAssets(
            response,
            (_, _, _) => succeeded = true,
            (ce, cc, le, lc, je, jc) => failure = (ce, cc, le, lc, je, jc)));
        m_levels.WaitFor(() => failure is not null || succeeded);

        var f = Assert.NotNull(failure);
        Assert.Null(f.ClipError);
        Assert.Equal(clipCode, f.ClipCode);
        Assert.Equal(logoCode != 200, f.LogoError is not null);
        Assert.Equal(logoCode, f.LogoCode);
        Assert.Equal(jokerCode, f.JokerCode);
        Assert.Equal(jokerCode is 404, f.JokerError is not null);
        if (logo.StartsWith("http:", StringComparison.Ordinal))
        {
            // Plain http to a host that is not loopback is refused before anything is sent.
            Assert.Contains("plain http", f.LogoError);
            Assert.DoesNotContain(Proxy.Requests, r => r.Path.Contains("logo.png", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData(false, 201, "/v2/levels/dislike/lang/fr/country/FR/201", true)]
    [InlineData(true, 203, "/v2/levels/like/lang/fr/country/FR/203", true)]
    [InlineData(true, 103, "/v2/levels/like/lang/fr/country/FR/103", false)]
    [InlineData(true, 999, "/v2/levels/like/lang/fr/country/FR/999", false)]
    public void A_rating_posts_an_empty_json_body_with_the_token(bool like, int contentId, string path, bool accepted)
    {
        string? error = "not called";
        m_levels.Backend.PostLevelRating(contentId, like, new Locale("fr", "FR"), e => error = e);
        m_levels.WaitFor(() => error != "not called");

        Assert.Equal(accepted, error is null);
        var post = Assert.Single(Proxy.Requests);
        Assert.Equal(("POST", path), (post.Method, post.Path));
        Assert.Equal("Bearer " + m_server.Token, post.Authorization);
        Assert.Equal("application/json", post.ContentType);
        Assert.Equal(0, post.BodyLength);
    }

    [Fact]
    public void A_rating_without_a_callback_is_sent_and_forgotten()
    {
        m_levels.Backend.PostLevelRating(102, true, new Locale("en", "US"));
        m_levels.WaitFor(() => Proxy.Requests.Count == 1);
        m_levels.Settle();

        Assert.Equal("/v2/levels/like/lang/en/country/US/102", Proxy.Requests[0].Path);
    }

    [Fact]
    public void Without_settings_every_request_fails_at_once_without_network()
    {
        BackendAPI.ClearSettings();
        var answer = new LevelAnswer();
        string? ratingError = null;

        m_levels.Backend.GetLevel(1, new Locale("en", "US"), Seed, answer.Receive);
        m_levels.Backend.PostLevelRating(101, true, new Locale("en", "US"), e => ratingError = e);

        Assert.Equal((1, BackendAPI.NoAnswerCode), (answer.Calls, answer.Code));
        Assert.Equal("The level backend is not configured.", answer.Error);
        Assert.Equal(answer.Error, ratingError);
        Assert.Equal(0, m_levels.Host.MainThread.OutstandingWork);
    }

    private static string LevelJson(string logo, string clip, string jokerLogo = "") =>
        $$"""{"id":"canned","contentId":101,"index":0,"answer":"Tune Mark 1","rank":1,"lang":"en","country":"US","logo":"{{logo}}","clip":"{{clip}}","jokerLogo":"{{jokerLogo}}"}""";
}
