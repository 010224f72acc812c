/*
 * Writes small packs to disk and checks them from the outside: as files, as the game's resources,
 * as decoded audio, and as served by a running backend. SmallPack.Write does the writing, and its
 * result keeps the plan and the encoded bytes that the files and responses are compared with. Each
 * test makes its own packs, so nothing carries over between tests.
 */
using System.Net.Http.Headers;
using System.Text.Json;
using Brandtune.Backend;
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Tests.Support;

namespace Brandtune.ContentForge.Tests.Output;

public sealed class PackTests
{
    [OggencFact]
    public void The_same_seed_writes_the_same_pack_byte_for_byte_and_another_seed_another()
    {
        using var first = new SmallPack();
        using var second = new SmallPack();
        using var other = new SmallPack(seed: 7);
        first.Write();
        second.Write();
        other.Write();

        // The digests are sorted dictionaries, so a file that is missing, extra or different in
        // either folder breaks the equality.
        SortedDictionary<string, string> content = Folder.Digest(first.Content);
        Assert.Equal(content, Folder.Digest(second.Content));
        Assert.Equal(Folder.Digest(first.Onboardings), Folder.Digest(second.Onboardings));
        // One level list is enough to show that the seed matters; the other files of the two packs
        // are not compared.
        Assert.NotEqual(File.ReadAllText(Path.Combine(first.Content, "levels", "en-US.json")), File.ReadAllText(Path.Combine(other.Content, "levels", "en-US.json")));
    }

    [OggencFact]
    public void Onboarding_levels_are_written_as_the_games_resources()
    {
        using var pack = new SmallPack();
        ForgeResult result = pack.Write();

        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(pack.Onboardings, "settings.json")));
        Assert.Equal("en-US", settings.RootElement.GetProperty("default_locale").GetString());
        Assert.Equal(["en-US", "ko-KR"], settings.RootElement.GetProperty("supported_locales").EnumerateArray().Select(e => e.GetString()));
        // Index 1 picks the second fallback entry, so the order in which fallbacks are written
        // counts too.
        Assert.Equal("ko-KR", settings.RootElement.GetProperty("fallback_locales")[1].GetProperty("destination_locale").GetString());

        foreach (string locale in new[] { "en-US", "ko-KR" })
        {
            using JsonDocument collection = JsonDocument.Parse(File.ReadAllText(Path.Combine(pack.Onboardings, locale, "collection.json")));
            JsonElement[] levels = collection.RootElement.GetProperty("collection").EnumerateArray().ToArray();
            Assert.Equal(3, levels.Length);
            // The onboarding levels are the first three brands of the plan, and the loop pairs
            // them with the written levels by position.
            var planned = result.Plan.Locales.Single(l => l.Locale.Name == locale).Brands.Take(3).ToList();
            for (int i = 0; i < levels.Length; i++)
            {
                JsonElement level = levels[i];
                // Names are compared as a sequence: adding, dropping or reordering a property
                // fails the test.
                Assert.Equal(["rank", "contentId", "answer", "lang", "country", "jokerLogo"], level.EnumerateObject().Select(p => p.Name));
                Assert.Equal(i + 1, level.GetProperty("rank").GetInt32());
                Assert.Equal(planned[i].Answer, level.GetProperty("answer").GetString());
                int contentId = level.GetProperty("contentId").GetInt32();
                // The folder is rebuilt from the level's own lang and country, so those two values
                // must lead to the media that was written, here "en-US" or "ko-KR".
                string folder = Path.Combine(pack.Onboardings, $"{level.GetProperty("lang").GetString()}-{level.GetProperty("country").GetString()}");
                Assert.True(File.Exists(Path.Combine(folder, "logos", $"{contentId}.png")));
                Assert.True(File.Exists(Path.Combine(folder, "clips", $"{contentId}.ogg")));
                // Holds both ways: a flag without a file fails, and so does a file without a flag.
                Assert.Equal(level.GetProperty("jokerLogo").GetBoolean(), File.Exists(Path.Combine(folder, "jokerLogos", $"{contentId}.png")));
            }
        }
    }

    [OggencFact]
    public void Every_clip_written_decodes_to_its_planned_length()
    {
        using var pack = new SmallPack();
        ForgeResult result = pack.Write();

        foreach (RenderedBrand brand in result.Brands)
        {
            string path = Path.Combine(pack.Content, "media", brand.Plan.Locale.Name, "clips", $"{brand.Plan.ContentId}.ogg");
            float[] samples = ClipCheck.Decode(File.ReadAllBytes(path), out int channels, out int rate, path);

            // Exact to the sample: encoding to Ogg and back may neither pad nor trim the clip.
            Assert.Equal(brand.Plan.Jingle.Frames, samples.Length);
            Assert.Equal((1, 32000), (channels, rate));
        }
    }

    [OggencFact]
    public async Task The_backend_serves_the_pack_with_onboarding_levels_first_and_their_media()
    {
        using var pack = new SmallPack();
        ForgeResult result = pack.Write();
        using var data = new TempDirectory();
        // Runs the real backend in this process on the pack just written. The locals are disposed
        // in reverse order, so the client goes first, then the host, and only then the data folder
        // and the pack.
        await using BackendHost host = await BackendHost.StartAsync(new BackendOptions
        {
            ContentDirectory = pack.Content,
            DataDirectory = data.Path,
            LoggerProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
        });
        using var client = new HttpClient { BaseAddress = new Uri(host.BaseUrl) };
        // Set as a default header, so the level requests and the media downloads below all carry
        // the token.
        client.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", host.Token);

        foreach (var locale in result.Plan.Locales)
        {
            string lang = locale.Locale.Lang;
            string country = locale.Locale.Country;
            // Each locale of the small pack has seven levels, three for onboarding and four more.
            // Ranks 1 to 7 must answer, and rank 8, asked for after the loop, must return 204 No
            // Content.
            for (int rank = 1; rank <= 7; rank++)
            {
                using JsonDocument level = JsonDocument.Parse(await client.GetStringAsync($"/v2/levels/rank/{rank}/lang/{lang}/country/{country}/seed/99"));
                string answer = level.RootElement.GetProperty("answer").GetString()!;
                // Only the onboarding ranks are held to the plan's order. For ranks 4 to 7 the
                // test takes whichever answer is served.
                if (rank <= 3)
                {
                    Assert.Equal(locale.Brands[rank - 1].Answer, answer);
                }

                // Finds the brand by its answer, since the rank alone does not tell which one was
                // served. Single throws if the answer is unknown or if two brands in the pack
                // share it.
                RenderedBrand brand = result.Brands.Single(b => b.Plan.Answer == answer);
                // The level gives an address for the clip, which is followed as a player would,
                // and the bytes must equal those the forge encoded.
                Assert.Equal(brand.Clip, await client.GetByteArrayAsync(level.RootElement.GetProperty("clip").GetString()));
                Assert.Equal(brand.Logo, await client.GetByteArrayAsync(level.RootElement.GetProperty("logo").GetString()));
                string joker = level.RootElement.GetProperty("jokerLogo").GetString()!;
                // A level without a joker logo carries an empty string here, not null or a missing
                // property.
                Assert.Equal(brand.JokerLogo is not null, joker.Length > 0);
            }

            using HttpResponseMessage end = await client.GetAsync($"/v2/levels/rank/8/lang/{lang}/country/{country}/seed/99");
            Assert.Equal(System.Net.HttpStatusCode.NoContent, end.StatusCode);
        }
    }

    [OggencFact]
    public void Writing_again_removes_stale_files_and_leaves_remote_configuration_alone()
    {
        using var pack = new SmallPack();
        pack.Write();
        string remoteConfig = Path.Combine(pack.Content, "remote-config.json");
        // The first write creates an empty configuration. The next line replaces it with other
        // content, so that a second write that overwrote it would show.
        Assert.Equal("{}\n", File.ReadAllText(remoteConfig));
        File.WriteAllText(remoteConfig, """{"coins_per_level":30}""");
        // One leftover for each place that is cleaned: the level lists, the media of a locale
        // still in the pack, and the resources of a locale that is not in it.
        string staleLevels = Path.Combine(pack.Content, "levels", "it-IT.json");
        string staleMedia = Path.Combine(pack.Content, "media", "en-US", "logos", "9999.png");
        string staleResource = Path.Combine(pack.Onboardings, "it-IT", "collection.json");
        foreach (string stale in new[] { staleLevels, staleMedia, staleResource })
        {
            // The it-IT resource folder does not exist yet, and WriteAllText does not create
            // folders.
            Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
            File.WriteAllText(stale, "old");
        }

        pack.Write();

        Assert.False(File.Exists(staleLevels));
        Assert.False(File.Exists(staleMedia));
        Assert.False(File.Exists(staleResource));
        Assert.Equal("""{"coins_per_level":30}""", File.ReadAllText(remoteConfig));
    }
}
