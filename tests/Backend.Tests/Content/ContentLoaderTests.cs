/*
 * Checks how ContentLoader.Load accepts a content pack or refuses it with a ContentLoadException,
 * whose Problems list says which file, which level and what is wrong. A test builds a TestPack on
 * disk, spoils one or more spots in it and then loads the folder through the Load helper at the
 * end of the class. The loader reads what lies on disk, so edits have to come before the load.
 * Asserting a single problem also proves that one mistake does not set off further complaints. One
 * test goes through BackendHost.StartAsync instead, to show that the same refusal stops the whole
 * backend.
 */
using Brandtune.Backend.Content;
using Brandtune.Backend.Tests.Support;
using Microsoft.Extensions.Logging.Abstractions;

namespace Brandtune.Backend.Tests.Content;

public sealed class ContentLoaderTests
{
    /// <summary>
    /// Each row holds a JSON object whose keys overwrite those of one good level, and a fragment of
    /// the problem expected for it. The rows at the length limit count letters and digits only:
    /// "Abcdefghij Klmnopqrs" is 10 + 9 = 19, and "Abcd 12345 Efgh 678901" is 4 + 5 + 4 + 6 = 19,
    /// one above the limit of 18. The long lang row is 36 lower-case letters, so its length alone
    /// must get it refused. The duplicate rows collide with levels[1], which comes before the
    /// edited level.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { """{"answer": null}""", "has no answer" },
        { """{"answer": "   "}""", "has no answer" },
        { """{"answer": "--- ..."}""", "has no letter or digit" },
        { """{"lang": null}""", "has no lang" },
        { """{"lang": ""}""", "has no lang" },
        { """{"lang": "EN"}""", "lang \"EN\" is not a lower-case language code" },
        { """{"lang": "abcdefghijklmnopqrstuvwxyzabcdefghij"}""", "is not a lower-case language code" },
        { """{"lang": "en-US"}""", "lang \"en-US\" is not a lower-case language code" },
        { """{"country": "us"}""", "country \"us\" is not an upper-case country code" },
        { """{"answer": "Abcdefghij Klmnopqrs"}""", "has 19 letters and digits, more than 18" },
        { """{"answer": "Abcd 12345 Efgh 678901"}""", "has 19 letters and digits, more than 18" },
        { """{"contentId": null}""", "contentId must be a positive whole number" },
        { """{"contentId": 0}""", "contentId must be a positive whole number" },
        { """{"contentId": 1002}""", "contentId 1002 is already used by levels/en-US.json: levels[1]" },
        { """{"logo": null}""", "has no logo" },
        { """{"clip": "en-US/clips/missing.ogg"}""", "clip \"en-US/clips/missing.ogg\" is not a servable file of the media folder" },
        { """{"jokerLogo": "../outside.png"}""", "jokerLogo \"../outside.png\" is not a servable file" },
        { """{"logo": "/etc/passwd"}""", "logo \"/etc/passwd\" is not a servable file" },
        { """{"id": "en-US-01"}""", "id \"en-US-01\" is already used by levels/en-US.json: levels[1]" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_rejected_naming_its_file_and_level(string change, string problem)
    {
        using var pack = new TestPack();
        var values = System.Text.Json.Nodes.JsonNode.Parse(change)!.AsObject();
        pack.EditLevel("en-US", 5, level =>
        {
            // A JSON null in the row arrives here as a C# null and is stored as an explicit null,
            // so the key stays in the level; taking a key out altogether is tested separately with
            // Remove. The clone is needed because a JsonNode can have only one parent, and
            // assigning a node that still belongs to the parsed row would throw.
            foreach ((string key, System.Text.Json.Nodes.JsonNode? value) in values)
            {
                level[key] = value?.DeepClone();
            }
        });

        var e = Assert.Throws<ContentLoadException>(() => Load(pack));

        string line = Assert.Single(e.Problems);
        Assert.StartsWith("levels/en-US.json: levels[5]", line);
        Assert.Contains(problem, line);
        // The exception's message must carry the problem too, so that someone who sees only the
        // message learns the file and level.
        Assert.Contains(line, e.Message);
    }

    [Fact]
    public void Eighteen_letters_and_digits_fit_whatever_the_punctuation_and_spaces()
    {
        using var pack = new TestPack();
        // Twelve letters and six digits make exactly 18; the hyphen, full stop, exclamation mark
        // and spaces do not count.
        pack.EditLevel("en-US", 0, level => level["answer"] = "Abc-Def Ghi.Jkl 123 456!");
        // Eighteen Hangul syllables, 14 + 4, each counting as one letter. This level is checked by
        // the load itself, which would throw if the answer were too long.
        pack.EditLevel("ko-KR", 0, level => level["answer"] = "가나다라마바사아자차카타파하가나다라");

        ContentPack loaded = Load(pack);

        Assert.Equal(15, loaded.Resolve("en", "US").Levels.Count);
    }

    [Theory]
    [InlineData("not json at all", "not valid level JSON")]
    [InlineData("""{"levels": []}""", "the file has no levels")]
    [InlineData("""{"fixedCount": 9}""", "the file has no levels")]
    [InlineData("""{"fixedCount": 4, "levels": [null]}""", "levels[0]: the level is null")]
    public void A_broken_level_file_is_rejected_naming_it(string json, string problem)
    {
        using var pack = new TestPack();
        pack.WriteLevelFile("fr-FR", json);

        var e = Assert.Throws<ContentLoadException>(() => Load(pack));

        // Searches the list instead of demanding a single entry, so a broken file may raise other
        // problems beside the expected one.
        Assert.Contains(e.Problems, p => p.StartsWith("levels/fr-FR.json", StringComparison.Ordinal) && p.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void A_content_id_is_unique_across_locales()
    {
        using var pack = new TestPack();
        // 1001 belongs to levels[0] of en-US, so the clash is between two files. The later file,
        // fr-FR, gets the blame and the message points back to the first user of the number.
        pack.EditLevel("fr-FR", 0, level => level["contentId"] = 1001);

        var e = Assert.Throws<ContentLoadException>(() => Load(pack));

        Assert.Equal(
            "levels/fr-FR.json: levels[0] (id \"fr-FR-00\"): contentId 1001 is already used by levels/en-US.json: levels[0] (id \"en-US-00\")",
            Assert.Single(e.Problems));
    }

    [Fact]
    public void Every_problem_is_reported_at_once()
    {
        using var pack = new TestPack();
        pack.EditLevel("en-US", 1, level => level.Remove("answer"));
        pack.EditLevel("fr-FR", 3, level => level.Remove("lang"));
        // The file name is at fault here, and the expected list holds no second complaint about
        // the empty object inside.
        pack.WriteLevelFile("english", "{}");

        var e = Assert.Throws<ContentLoadException>(() => Load(pack));

        // Sorting by ordinal makes the comparison independent of the order in which the loader
        // finds problems. In that order "en-US" comes before "english", because '-' sorts before
        // 'g'.
        Assert.Equal(
            ["levels/en-US.json: levels[1] (id \"en-US-01\"): the level has no answer", "levels/english.json: the file name is not a locale such as en-US.json", "levels/fr-FR.json: levels[3] (id \"fr-FR-03\"): the level has no lang"],
            e.Problems.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_pack_without_the_fall_back_locale_is_rejected()
    {
        using var pack = new TestPack();
        // The other locales stay in place, so the pack still has levels; what is missing is the
        // locale that Load passes as the fall-back.
        File.Delete(Path.Combine(pack.ContentDirectory, "levels", "en-US.json"));

        var e = Assert.Throws<ContentLoadException>(() => Load(pack));

        Assert.Equal("levels/en-US.json: the fall-back locale has no levels", Assert.Single(e.Problems));
    }

    /// <summary>
    /// The first row is valid JSON of the wrong kind, the second is cut off in the middle, and each
    /// has its own message.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", "the values must be one JSON object")]
    [InlineData("{\"a\": ", "not valid JSON")]
    public void Remote_configuration_must_be_a_json_object(string json, string problem)
    {
        using var pack = new TestPack();
        File.WriteAllText(Path.Combine(pack.ContentDirectory, "remote-config.json"), json);

        var e = Assert.Throws<ContentLoadException>(() => Load(pack));

        Assert.StartsWith("remote-config.json: " + problem, Assert.Single(e.Problems));
    }

    [Fact]
    public void A_fixed_count_beyond_the_levels_is_rejected()
    {
        using var pack = new TestPack();
        string path = Path.Combine(pack.ContentDirectory, "levels", "ko-KR.json");
        // The replacement matches the exact text, without a space after the colon. If the pack
        // were written in another format, nothing would change, the load would succeed and
        // Assert.Throws would fail.
        File.WriteAllText(path, File.ReadAllText(path).Replace("\"fixedCount\":0", "\"fixedCount\":5", StringComparison.Ordinal));

        var e = Assert.Throws<ContentLoadException>(() => Load(pack));

        Assert.Equal("levels/ko-KR.json: fixedCount 5 is outside 0 … 4", Assert.Single(e.Problems));
    }

    [Fact]
    public async Task The_backend_refuses_to_start_on_broken_content()
    {
        using var pack = new TestPack();
        // Nineteen syllables, 14 + 5, one more than an answer may have.
        pack.EditLevel("ko-KR", 2, level => level["answer"] = "가나다라마바사아자차카타파하가나다라마");

        // ThrowsAsync accepts only this exact type, so the start must let the loader's exception
        // through without wrapping it.
        var e = await Assert.ThrowsAsync<ContentLoadException>(() => BackendHost.StartAsync(pack.Options()));

        Assert.Contains("levels/ko-KR.json: levels[2] (id \"ko-KR-02\")", Assert.Single(e.Problems));
    }

    [Theory]
    [InlineData("\"answer\":", "\"answer\": \"Other\", \"answer\":", "$.levels[5].answer")]
    [InlineData("\"contentId\":", "\"contentId\": 9999, \"contentId\":", "$.levels[5].contentId")]
    [InlineData("\"lang\":", "\"lang\": \"fr\", \"lang\":", "$.levels[5].lang")]
    public void A_level_with_a_key_written_twice_is_a_malformed_record(string key, string doubled, string path)
    {
        using var pack = new TestPack();
        // The marker only serves to find level 5 again in the raw text. A JsonObject cannot hold
        // the same key twice, so the doubling has to be done on the file's text.
        pack.EditLevel("en-US", 5, level => level["marker"] = "here");
        string file = Path.Combine(pack.ContentDirectory, "levels", "en-US.json");
        string json = File.ReadAllText(file);
        int level = json.IndexOf("\"marker\"", StringComparison.Ordinal);
        // Walks back from the marker to the brace that opens the level, then forward to the key.
        // This relies on no other opening brace standing between the level's start and the marker.
        int start = json.LastIndexOf('{', level);
        int at = json.IndexOf(key, start, StringComparison.Ordinal);
        // Puts a second value in front of the real one: "answer": becomes "answer": "Other",
        // "answer": followed by the original value.
        File.WriteAllText(file, json[..at] + doubled + json[(at + key.Length)..]);

        var e = Assert.Throws<ContentLoadException>(() => Load(pack));

        string line = Assert.Single(e.Problems);
        Assert.StartsWith("levels/en-US.json: not valid level JSON at " + path, line);
    }

    [Fact]
    public void A_level_file_with_fixed_count_written_twice_is_rejected()
    {
        using var pack = new TestPack();
        string file = Path.Combine(pack.ContentDirectory, "levels", "ko-KR.json");
        // Drops the file's opening brace and writes a new one with an extra fixedCount ahead of
        // the existing one. The value 4 is within the range for this file, so only the repetition
        // can be the reason for refusal.
        File.WriteAllText(file, "{\"fixedCount\": 4, " + File.ReadAllText(file)[1..]);

        var e = Assert.Throws<ContentLoadException>(() => Load(pack));

        Assert.StartsWith("levels/ko-KR.json: not valid level JSON", Assert.Single(e.Problems));
    }

    [Fact]
    public void A_level_without_a_content_id_key_is_rejected()
    {
        using var pack = new TestPack();
        // A missing key must give the same message as the null and 0 rows of BrokenLevels, rather
        // than passing as some default number.
        pack.EditLevel("fr-FR", 3, level => level.Remove("contentId"));

        var e = Assert.Throws<ContentLoadException>(() => Load(pack));

        Assert.Contains("levels/fr-FR.json: levels[3]", Assert.Single(e.Problems));
        Assert.Contains("contentId must be a positive whole number", e.Problems[0]);
    }

    /// <summary>
    /// Loads from the pack's folder with the backend's own fall-back locale and discards log
    /// output, so the tests judge only the returned pack or the exception.
    /// </summary>
    private static ContentPack Load(TestPack pack) => ContentLoader.Load(pack.ContentDirectory, BackendOptions.FallbackLocale, NullLogger.Instance);
}
