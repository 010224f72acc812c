/*
 * Runs the backend and its media index against the real content folder that BackendOptions points
 * to by default, not a made-up pack. One test starts a host and fetches levels and clips over
 * HTTP; the other builds the media index directly and reads its counters and log. Both fail if the
 * content was not put beside the backend.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Brandtune.Backend.Tests.Support;

namespace Brandtune.Backend.Tests.Content;

public sealed class ShippedContentTests
{
    [Fact]
    public async Task The_content_shipped_next_to_the_backend_loads_and_serves_every_locale()
    {
        using var data = new TempDirectory();
        var options = new BackendOptions { DataDirectory = data.Path, LoggerProvider = new CapturingLoggerProvider() };
        // Checked before the start, so that a missing copy of the content fails with this message
        // and not with a loader error.
        Assert.True(File.Exists(Path.Combine(options.ContentDirectory, "levels", "en-US.json")), "no content next to the backend");

        await using BackendHost host = await BackendHost.StartAsync(options);
        using var client = new HttpClient { BaseAddress = new Uri(host.BaseUrl) };
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", host.Token);

        using JsonDocument health = JsonDocument.Parse(await client.GetStringAsync("/health"));
        Assert.Equal(5, health.RootElement.GetProperty("locales").GetInt32());
        // A lower bound, so levels can be added without touching the test.
        Assert.True(health.RootElement.GetProperty("levels").GetInt32() >= 250);

        foreach ((string lang, string country) in new[] { ("en", "US"), ("fr", "FR"), ("de", "DE"), ("es", "ES"), ("ko", "KR") })
        {
            // Visits ranks 1 and 50 only: adding 49 gives 50, then 99, which ends the loop.
            for (int rank = 1; rank <= 50; rank += 49)
            {
                using JsonDocument level = JsonDocument.Parse(await client.GetStringAsync($"/v2/levels/rank/{rank}/lang/{lang}/country/{country}/seed/2026"));
                // Catches a locale that silently falls back to another language.
                Assert.Equal(lang, level.RootElement.GetProperty("lang").GetString());
                using HttpResponseMessage clip = await client.GetAsync(level.RootElement.GetProperty("clip").GetString());
                Assert.Equal(HttpStatusCode.OK, clip.StatusCode);
                // An Ogg stream begins with these four bytes, so an error page or a wrongly
                // labelled file would fail.
                Assert.Equal("OggS"u8.ToArray(), (await clip.Content.ReadAsByteArrayAsync())[..4]);
            }
        }
    }

    [Fact]
    public void The_shipped_media_index_vouches_for_every_shipped_media_file()
    {
        string content = new BackendOptions().ContentDirectory;
        var logs = new CapturingLoggerProvider();

        Brandtune.Backend.Media.MediaIndex media = Brandtune.Backend.Media.MediaIndex.Build(
            Path.Combine(content, "media"), Path.Combine(content, "media-index.json"), logs.CreateLogger("media"));

        Assert.True(media.Count >= 500);
        // The index must cover the media so fully that Build hashes no file itself, and the next
        // check wants no warning logged on the way.
        Assert.Equal(0, media.Hashed);
        Assert.DoesNotContain(logs.Lines, l => l.StartsWith("Warning", StringComparison.Ordinal));
    }
}
