/*
 * Builds the content the backend serves in tests: level files, media and remote configuration in a
 * temporary folder that goes away on dispose. The constructor writes three locales through
 * AddLocale, which puts the media on disk, records the levels in Locales and then writes the level
 * file. Tests read Locales to know what to expect, and may change the files afterwards through the
 * edit and write methods. Options points a backend at these folders.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brandtune.Backend.Tests.Support;

/// <summary>
/// A small content pack on disk: en-US (3 fixed + 12 shuffled levels), fr-FR (2 + 5, one level
/// without a country), ko-KR (4, none fixed), plus files just outside the media folder that must
/// never be served.
/// </summary>
internal sealed class TestPack : IDisposable
{
    public const string OutsideMediaFile = "outside.png";

    private readonly TempDirectory m_directory = new();

    public TestPack()
    {
        Directory.CreateDirectory(ContentDirectory);
        // WriteLevelFile does not create its folder, so this one must exist before the first
        // AddLocale.
        Directory.CreateDirectory(Path.Combine(ContentDirectory, "levels"));
        Directory.CreateDirectory(MediaDirectory);
        AddLocale("en-US", fixedCount: 3, count: 15, firstContentId: 1001, answers: i => $"Brand {i}");
        AddLocale("fr-FR", fixedCount: 2, count: 7, firstContentId: 2001, answers: i => $"Marque {i}é", countryless: 4);
        AddLocale("ko-KR", fixedCount: 0, count: 4, firstContentId: 3001, answers: i => $"브랜드{i}");
        File.WriteAllText(Path.Combine(ContentDirectory, "remote-config.json"), """{"coins_per_level":25}""");
        // One copy sits directly above the media folder and the next one above the content folder,
        // so climbing either one or two levels out of media would reach a real file.
        File.WriteAllBytes(Path.Combine(ContentDirectory, OutsideMediaFile), "secret picture"u8.ToArray());
        File.WriteAllText(m_directory.Combine(OutsideMediaFile), "secret outside the content folder");
    }

    public string Root => m_directory.Path;

    public string ContentDirectory => m_directory.Combine("content");

    public string MediaDirectory => Path.Combine(ContentDirectory, "media");

    public string DataDirectory => m_directory.Combine("data");

    /// <summary>
    /// Filled once by the constructor. WriteLevelFile and EditLevel change only the file on disk,
    /// so after an edit this still describes the first version.
    /// </summary>
    public Dictionary<string, (int FixedCount, List<TestLevel> Levels)> Locales { get; } = new(StringComparer.Ordinal);

    /// <summary>The bytes written for a media key.</summary>
    public static byte[] MediaBytes(string key) =>
        Encoding.UTF8.GetBytes((key.EndsWith(".png", StringComparison.Ordinal) ? "\u0089PNG" : "OggS") + " test media " + key);

    /// <summary>
    /// Each call makes a new log provider; keep the returned options to read the log of the backend
    /// started with them.
    /// </summary>
    public BackendOptions Options(string? token = null) => new()
    {
        ContentDirectory = ContentDirectory,
        DataDirectory = DataDirectory,
        Token = token,
        LoggerProvider = new CapturingLoggerProvider(),
    };

    /// <summary>Replaces one locale's level file with the given JSON text.</summary>
    public void WriteLevelFile(string locale, string json) =>
        File.WriteAllText(Path.Combine(ContentDirectory, "levels", locale + ".json"), json);

    /// <summary>Rewrites a locale's level file after changing one level's JSON object.</summary>
    public void EditLevel(string locale, int index, Action<JsonObject> edit)
    {
        string path = Path.Combine(ContentDirectory, "levels", locale + ".json");
        JsonNode root = JsonNode.Parse(File.ReadAllText(path))!;
        // The index is the zero-based position in the file's levels array, and the edit changes
        // the parsed object in place before it is written back.
        edit(root["levels"]![index]!.AsObject());
        File.WriteAllText(path, root.ToJsonString());
    }

    public void WriteMedia(string key)
    {
        string path = Path.Combine(MediaDirectory, key);
        // Keys contain folders, as in en-US/logos/1001.png, which are created on demand.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, MediaBytes(key));
    }

    public void Dispose() => m_directory.Dispose();

    /// <summary>
    /// The countryless index names the one level written without a country; the default of -1
    /// matches none.
    /// </summary>
    private void AddLocale(string locale, int fixedCount, int count, int firstContentId, Func<int, string> answers, int countryless = -1)
    {
        // Assumes names of the form en-US: two letters, a dash, then the country.
        string lang = locale[..2];
        string country = locale[3..];
        var levels = new List<TestLevel>();
        for (int i = 0; i < count; i++)
        {
            int contentId = firstContentId + i;
            string logo = $"{locale}/logos/{contentId}.png";
            string clip = $"{locale}/clips/{contentId}.ogg";
            // Levels 0, 3, 6 and so on get a joker logo, so each locale has levels with one and
            // levels without.
            string? joker = i % 3 == 0 ? $"{locale}/jokerLogos/{contentId}.png" : null;
            WriteMedia(logo);
            WriteMedia(clip);
            if (joker is not null)
            {
                WriteMedia(joker);
            }

            levels.Add(new TestLevel($"{locale}-{i:00}", contentId, answers(i), lang, i == countryless ? null : country, logo, clip, joker));
        }

        Locales[locale] = (fixedCount, levels);
        // The anonymous type's member names become the JSON keys. Null values are filtered out, so
        // a missing country or joker logo is an absent key and not a JSON null.
        var file = new
        {
            fixedCount,
            levels = levels.Select(l => new Dictionary<string, object?>
            {
                ["id"] = l.Id,
                ["contentId"] = l.ContentId,
                ["answer"] = l.Answer,
                ["lang"] = l.Lang,
                ["country"] = l.Country,
                ["logo"] = l.Logo,
                ["clip"] = l.Clip,
                ["jokerLogo"] = l.JokerLogo,
            }.Where(p => p.Value is not null).ToDictionary()),
        };
        WriteLevelFile(locale, JsonSerializer.Serialize(file));
    }
}
