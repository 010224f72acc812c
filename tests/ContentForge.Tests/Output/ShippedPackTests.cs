/*
 * Reads the committed pack from the repository and checks that its parts agree: the manifest, the
 * media files, the backend's level lists and the game's onboarding resources. The manifest is the
 * reference. Levels picks a locale's entries from it, MediaPath finds their files and Hash
 * compares contents. Clips are decoded and measured, but nothing is planned or written, so a
 * failure means that the committed files disagree with each other or with the limits set here.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Brandtune.Backend.Content;
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Tests.Support;
using SkiaSharp;

namespace Brandtune.ContentForge.Tests.Output;

/// <summary>The committed pack, checked without re-encoding anything.</summary>
public sealed class ShippedPackTests
{
    /// <summary>
    /// Parsed on first use and shared by the tests. The elements handed out by Manifest and Levels
    /// read from this document, so it must not be disposed while they are in use.
    /// </summary>
    private static readonly Lazy<JsonDocument> s_manifest = new(() => JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Content, "manifest.json"))));

    private static JsonElement Manifest => s_manifest.Value.RootElement;

    public static TheoryData<string> Locales => new("en-US", "fr-FR", "de-DE", "es-ES", "ko-KR");

    [Fact]
    public void The_pack_has_five_locales_with_ten_onboarding_and_forty_backend_levels_each()
    {
        Assert.Equal(["en-US", "fr-FR", "de-DE", "es-ES", "ko-KR"], Manifest.GetProperty("locales").EnumerateArray().Select(l => l.GetProperty("name").GetString()));
        // Lower bounds only, so a larger pack still passes. The locale list above must match
        // exactly, order included.
        Assert.True(Manifest.GetProperty("onboardingLevels").GetInt32() >= 10);
        Assert.True(Manifest.GetProperty("backendLevels").GetInt32() >= 40);
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void Every_clip_decodes_to_its_recorded_length_at_the_packs_loudness(string locale)
    {
        int rate = Manifest.GetProperty("sampleRate").GetInt32();
        foreach (JsonElement level in Levels(locale))
        {
            JsonElement jingle = level.GetProperty("jingle");
            string path = MediaPath(locale, "clips", level, ".ogg");
            float[] samples = ClipCheck.Decode(File.ReadAllBytes(path), out int channels, out int sampleRate, path);

            // The manifest's frame count must match to the sample, so a clip that was replaced
            // without updating the manifest is likely to show here first.
            Assert.Equal(jingle.GetProperty("frames").GetInt32(), samples.Length);
            Assert.Equal((1, rate), (channels, sampleRate));
            Assert.InRange(samples.Length / (double)rate, 3.0, 6.0);
            // Measured after decoding. Lossy encoding shifts the level a little, hence a tolerance
            // on both sides of the target.
            Assert.InRange(LoudnessMeter.Integrated(samples, rate), LoudnessMatcher.TargetLufs - ClipCheck.LoudnessToleranceLu, LoudnessMatcher.TargetLufs + ClipCheck.LoudnessToleranceLu);
        }
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void Every_clip_is_centred_and_ends_shortly_after_its_last_sound(string locale)
    {
        foreach (JsonElement level in Levels(locale))
        {
            string path = MediaPath(locale, "clips", level, ".ogg");
            float[] samples = ClipCheck.Decode(File.ReadAllBytes(path), out _, out int rate, path);
            int last = samples.Length - 1;
            // Walks back over samples below 0.01, which is -40 dBFS. If the clip is quiet
            // throughout, last ends at -1 and the whole length counts as tail.
            while (last >= 0 && Math.Abs(samples[last]) < 0.01)
            {
                last--;
            }

            // A mean away from zero would be a constant offset in the wave, heard as a click where
            // the clip starts or stops.
            Assert.InRange(samples.Average(s => (double)s), -0.001, 0.001);
            Assert.InRange((samples.Length - 1 - last) / (double)rate, 0, 0.25);
        }
    }

    [Fact]
    public void Every_voice_sings_on_the_equal_tempered_grid_for_most_of_its_voiced_frames()
    {
        // Grouped by instrument over all locales, because the claim is about each voice and not
        // about single clips.
        var shares = new Dictionary<string, List<double>>();
        foreach (string locale in new[] { "en-US", "fr-FR", "de-DE", "es-ES", "ko-KR" })
        {
            foreach (JsonElement level in Levels(locale))
            {
                string path = MediaPath(locale, "clips", level, ".ogg");
                float[] samples = ClipCheck.Decode(File.ReadAllBytes(path), out _, out int rate, path);
                List<double> pitches = PitchTracker.Pitches(samples, rate);
                string instrument = level.GetProperty("jingle").GetProperty("instrument").GetString()!;
                // A clip in which no pitch is found counts as 0, which avoids dividing zero by
                // zero and weighs against its voice. Otherwise 30 of 40 pitches within 25 cents
                // give 0.75.
                double onGrid = pitches.Count == 0 ? 0 : pitches.Count(p => Math.Abs(PitchTracker.CentsOffGrid(p)) <= 25) / (double)pitches.Count;
                (shares.TryGetValue(instrument, out var list) ? list : shares[instrument] = []).Add(onGrid);
            }
        }

        Assert.All(shares, pair =>
        {
            // The median lets a few poor clips pass as long as the voice is in tune in general.
            // With an even count it takes the upper of the two middle values: index 2 of 4. A list
            // is created only when a share is added to it, so it is never empty.
            List<double> sorted = pair.Value.Order().ToList();
            Assert.True(sorted[sorted.Count / 2] > 0.5, $"{pair.Key}: median share of voiced frames within 25 cents of a note is {sorted[sorted.Count / 2]:P0}");
        });
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void No_two_jingles_of_a_locale_share_their_note_sequence(string locale)
    {
        // "notes" is the sequence as text, so two tunes count as equal only when their texts match
        // exactly.
        List<string> tunes = Levels(locale).Select(l => l.GetProperty("jingle").GetProperty("notes").GetString()!).ToList();

        Assert.Equal(tunes.Count, tunes.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void Answers_fit_the_keyboard_and_korean_ones_are_hangul(string locale)
    {
        foreach (JsonElement level in Levels(locale))
        {
            string answer = level.GetProperty("answer").GetString()!;
            Assert.InRange(AnswerRules.CountLettersAndDigits(answer), 1, AnswerRules.MaximumLettersAndDigits);
            if (locale == "ko-KR")
            {
                // Spaces are allowed between words, so they are removed before the range check.
                Assert.All(answer.Replace(" ", ""), c => Assert.InRange(c, '\uAC00', '\uD7A3'));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void Media_match_the_manifest_and_logos_are_256_pixel_pngs(string locale)
    {
        int size = Manifest.GetProperty("logoSize").GetInt32();
        foreach (JsonElement level in Levels(locale))
        {
            JsonElement hashes = level.GetProperty("sha256");
            // Hashes tie each file to its manifest entry: a logo or clip that was swapped or
            // regenerated alone fails.
            Assert.Equal(hashes.GetProperty("clip").GetString(), Hash(MediaPath(locale, "clips", level, ".ogg")));
            Assert.Equal(hashes.GetProperty("logo").GetString(), Hash(MediaPath(locale, "logos", level, ".png")));
            string joker = MediaPath(locale, "jokerLogos", level, ".png");
            Assert.Equal(level.GetProperty("jokerLogo").GetBoolean(), File.Exists(joker));
            // The flag has just been matched with the file's presence, so skipping the hash here
            // cannot hide a missing joker logo.
            if (File.Exists(joker))
            {
                Assert.Equal(hashes.GetProperty("jokerLogo").GetString(), Hash(joker));
            }

            using SKBitmap logo = SKBitmap.Decode(MediaPath(locale, "logos", level, ".png"));
            Assert.Equal((size, size), (logo.Width, logo.Height));
        }
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void About_a_third_of_the_levels_have_a_joker_logo(string locale)
    {
        List<JsonElement> levels = Levels(locale);
        double share = levels.Count(l => l.GetProperty("jokerLogo").GetBoolean()) / (double)levels.Count;

        // With 50 levels this accepts 14 to 20 joker logos.
        Assert.InRange(share, 0.28, 0.4);
    }

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_onboarding_resources_are_the_first_levels_of_the_backends_list(string locale)
    {
        int onboarding = Manifest.GetProperty("onboardingLevels").GetInt32();
        using JsonDocument backend = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Content, "levels", locale + ".json")));
        using JsonDocument collection = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Resources, "Onboardings", locale, "collection.json")));
        JsonElement[] served = backend.RootElement.GetProperty("levels").EnumerateArray().ToArray();
        JsonElement[] shipped = collection.RootElement.GetProperty("collection").EnumerateArray().ToArray();

        // The backend's fixedCount says how many levels it keeps at the front. It must equal the
        // number the game ships, or the two would disagree on where onboarding ends.
        Assert.Equal(onboarding, backend.RootElement.GetProperty("fixedCount").GetInt32());
        Assert.Equal(onboarding, shipped.Length);
        // Covers the whole list in order and not just onboarding, so the manifest and the
        // backend's list must name the same answers at each position.
        Assert.Equal(Levels(locale).Select(l => l.GetProperty("answer").GetString()), served.Select(l => l.GetProperty("answer").GetString()));
        for (int i = 0; i < onboarding; i++)
        {
            int contentId = shipped[i].GetProperty("contentId").GetInt32();
            Assert.Equal(served[i].GetProperty("contentId").GetInt32(), contentId);
            Assert.Equal(served[i].GetProperty("answer").GetString(), shipped[i].GetProperty("answer").GetString());
            string resources = Path.Combine(Repository.Resources, "Onboardings", locale);
            // The onboarding media exist twice, under the backend's content and in the game's
            // resources. Equal hashes show that both copies hold the same bytes.
            Assert.Equal(Hash(Path.Combine(Repository.Content, "media", locale, "clips", $"{contentId}.ogg")), Hash(Path.Combine(resources, "clips", $"{contentId}.ogg")));
            Assert.Equal(Hash(Path.Combine(Repository.Content, "media", locale, "logos", $"{contentId}.png")), Hash(Path.Combine(resources, "logos", $"{contentId}.png")));
            Assert.Equal(shipped[i].GetProperty("jokerLogo").GetBoolean(), File.Exists(Path.Combine(resources, "jokerLogos", $"{contentId}.png")));
        }
    }

    [Fact]
    public void The_settings_list_every_locale_that_has_a_collection()
    {
        using JsonDocument settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repository.Resources, "Onboardings", "settings.json")));
        string[] supported = settings.RootElement.GetProperty("supported_locales").EnumerateArray().Select(e => e.GetString()!).ToArray();

        Assert.Equal(["en-US", "fr-FR", "de-DE", "es-ES", "ko-KR"], supported);
        // Goes from the settings to the folders: a listed locale without a collection fails, while
        // an unlisted extra folder would not be noticed.
        Assert.All(supported, l => Assert.True(File.Exists(Path.Combine(Repository.Resources, "Onboardings", l, "collection.json"))));
    }

    /// <summary>
    /// Single throws when the manifest lacks the locale or names it twice, so a bad name cannot
    /// pass as an empty list.
    /// </summary>
    private static List<JsonElement> Levels(string locale) =>
        Manifest.GetProperty("locales").EnumerateArray().Single(l => l.GetProperty("name").GetString() == locale).GetProperty("levels").EnumerateArray().ToList();

    /// <summary>
    /// Media are named after the content id alone, as in media/en-US/logos/1001.png. The path is
    /// built whether or not the file exists, which the joker logo checks rely on.
    /// </summary>
    private static string MediaPath(string locale, string folder, JsonElement level, string extension) =>
        Path.Combine(Repository.Content, "media", locale, folder, level.GetProperty("contentId").GetInt32() + extension);

    /// <summary>
    /// Lower-case hex, since the result is compared as text with the manifest's hashes and case
    /// matters there.
    /// </summary>
    private static string Hash(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));
}
