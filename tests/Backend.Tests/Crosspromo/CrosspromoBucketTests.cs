/*
 * Tests the cross-promotion bucket over HTTP: its configurations per locale, the icons and videos
 * they link to, and the click and impression trackers. ShippedBucketFixture starts one backend for
 * the whole class, so the tests share its database and its clock, fixed at 09:30 UTC on 24
 * December 2026. Tracker tests take an app id from the en-US configuration, send a request and
 * then read the stored rows straight from the SQLite file. As rows pile up across tests, they look
 * for their own row and never count.
 */
using System.Net;
using System.Text.Json;
using Brandtune.Backend.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Brandtune.Backend.Tests.Crosspromo;

public sealed class CrosspromoBucketTests(ShippedBucketFixture fixture) : IClassFixture<ShippedBucketFixture>
{
    private const string Bucket = "/v2/crosspromo";

    public static TheoryData<string> Locales => new() { "en-US", "fr-FR", "de-DE", "es-ES", "ko-KR" };

    [Theory]
    [MemberData(nameof(Locales))]
    public async Task Every_locale_has_a_configuration_whose_urls_point_at_this_bucket_and_resolve(string locale)
    {
        using JsonDocument config = JsonDocument.Parse(await fixture.Anonymous.GetStringAsync($"{Bucket}/configs/games.korvane.brandtune-{locale}-linux.json"));

        JsonElement[] promos = [.. config.RootElement.GetProperty("promos").EnumerateArray()];
        Assert.InRange(promos.Length, 2, 8);
        Assert.Equal(3, config.RootElement.GetProperty("placements").GetArrayLength());
        foreach (JsonElement promo in promos)
        {
            foreach (string key in (string[])["icon", "video", "click_tracker", "impression_tracker"])
            {
                string url = promo.GetProperty(key).GetString()!;
                // The links must be absolute and carry the address of the running host, so they
                // cannot be fixed text in the shipped configuration.
                Assert.StartsWith(fixture.Host.BaseUrl + Bucket + "/", url);
            }

            using HttpResponseMessage icon = await fixture.Anonymous.GetAsync(promo.GetProperty("icon").GetString());
            Assert.Equal("image/png", icon.Content.Headers.ContentType?.MediaType);
            // The first four bytes of the PNG signature, checked because the content type alone
            // does not prove what was sent.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, (await icon.Content.ReadAsByteArrayAsync())[..4]);
            using HttpResponseMessage video = await fixture.Anonymous.SendAsync(new HttpRequestMessage(HttpMethod.Head, promo.GetProperty("video").GetString()));
            // HEAD gives type, status and length without downloading the video.
            Assert.Equal(("video/mp4", HttpStatusCode.OK), (video.Content.Headers.ContentType?.MediaType, video.StatusCode));
            // A missing length counts as 0 and so falls below the lower bound.
            Assert.InRange(video.Content.Headers.ContentLength ?? 0, 20_000, 600_000);
        }

        if (locale == "ko-KR")
        {
            // The range is the block of Hangul syllables, so each name needs at least one Korean
            // character and an untranslated one fails.
            Assert.All(promos, p => Assert.Contains(p.GetProperty("name").GetString()!, c => c is >= '\uAC00' and <= '\uD7A3'));
        }
    }

    /// <summary>
    /// The targets go out through RawHttp as plain strings, since HttpClient passes them through
    /// Uri, which may rewrite escaped dots. The first row is a well-formed name for a locale
    /// without a configuration; it must give 404 and not another locale's promos.
    /// </summary>
    [Theory]
    [InlineData(Bucket + "/configs/games.korvane.brandtune-en-GB-linux.json")]
    [InlineData(Bucket + "/configs/..%2Fapps.json")]
    [InlineData(Bucket + "/configs/%2E%2E%2F%2E%2E%2Fremote-config.json")]
    [InlineData(Bucket + "/media/..%2F..%2Fmanifest.json")]
    [InlineData(Bucket + "/media/apps.json")]
    [InlineData(Bucket + "/click/nobody")]
    [InlineData(Bucket + "/impression/nobody")]
    [InlineData(Bucket + "/store/nobody")]
    public async Task Anything_outside_the_bucket_or_unknown_is_not_found(string target)
    {
        (int status, _) = await RawHttp.GetAsync(fixture.Host.BaseUrl, target);

        Assert.Equal(404, status);
    }

    [Fact]
    public async Task A_click_is_stored_and_redirects_to_the_store_page_in_the_players_language()
    {
        string app = await FirstAppId();

        using HttpResponseMessage click = await fixture.Anonymous.GetAsync($"{Bucket}/click/{app}?lang=ko&placement=cp-native-freecoins-1");

        Assert.Equal(HttpStatusCode.Redirect, click.StatusCode);
        // The redirect keeps the language but drops the placement, which is only needed for the
        // stored event. The fixture's client does not follow redirects, so the Location header can
        // be inspected here and fetched by hand below.
        Assert.Equal($"{fixture.Host.BaseUrl}{Bucket}/store/{app}?lang=ko", click.Headers.Location?.ToString());
        string page = await fixture.Anonymous.GetStringAsync(click.Headers.Location);
        Assert.Contains("<html lang=\"ko\">", page);
        Assert.Contains("설치하기", page);
        // Read right after the responses, so the tracker must have committed the row before it
        // answers. The time comes from the fixture's fixed clock.
        Assert.Contains(("click", app, "cp-native-freecoins-1", "ko", "2026-12-24T09:30:00.000Z"), Events());
    }

    [Fact]
    public async Task An_impression_is_stored_and_answers_no_content()
    {
        string app = await FirstAppId();

        using HttpResponseMessage impression = await fixture.Anonymous.GetAsync($"{Bucket}/impression/{app}?lang=de");

        Assert.Equal(HttpStatusCode.NoContent, impression.StatusCode);
        Assert.Contains(("impression", app, "", "de", "2026-12-24T09:30:00.000Z"), Events());
    }

    /// <summary>
    /// The rows spoil placement and lang separately, so each parameter has to be checked on its
    /// own. "KO" differs from the accepted "ko" only in case.
    /// </summary>
    [Theory]
    [InlineData("?placement=a%27%3B%20DROP%20TABLE%20tracker_events%3B--")]
    [InlineData("?lang=KO")]
    [InlineData("?lang=%3Cscript%3E")]
    public async Task Trackers_refuse_parameters_that_are_not_plain_words(string query)
    {
        string app = await FirstAppId();

        using HttpResponseMessage click = await fixture.Anonymous.GetAsync($"{Bucket}/click/{app}{query}");

        Assert.Equal(HttpStatusCode.BadRequest, click.StatusCode);
    }

    /// <summary>
    /// Reads the id from the live configuration, so the tests do not depend on which apps are
    /// shipped. It needs at least one promo in en-US.
    /// </summary>
    private async Task<string> FirstAppId()
    {
        using JsonDocument config = JsonDocument.Parse(await fixture.Anonymous.GetStringAsync($"{Bucket}/configs/games.korvane.brandtune-en-US-linux.json"));
        return config.RootElement.GetProperty("promos")[0].GetProperty("id").GetString()!;
    }

    private List<(string, string, string, string, string)> Events()
    {
        // Opens the database beside the running backend, read-only so that nothing is created or
        // changed. Without pooling the file is released on dispose and does not hinder the
        // clean-up of the data folder.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(fixture.DataDirectory, "crosspromo.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = "SELECT kind, app_id, placement, lang, at FROM tracker_events";
        using SqliteDataReader reader = command.ExecuteReader();
        var events = new List<(string, string, string, string, string)>();
        while (reader.Read())
        {
            // GetString throws on NULL, so an event sent without a placement must be stored with
            // text in that column.
            events.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4)));
        }

        return events;
    }
}
