/*
 * Turns a content folder into a ContentPack, or fails with a list of what is wrong in it. Load
 * builds the media index first, because the level checks look media up in it, then reads the
 * remote configuration and hands the locale files to LoadLocale, which has Validate check their
 * entries. The methods share one problems list, and LoadLocale and Validate tell success by
 * comparing its count before and after their own work. Load throws when the list is not empty, so
 * a pack is built only from content that passed the checks.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Brandtune.Backend.Hosting;
using Brandtune.Backend.Media;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Content;

/// <summary>
/// Reads a content folder: <c>levels/{locale}.json</c> per locale, the <c>media/</c> they name (with
/// <c>media-index.json</c>) and <c>remote-config.json</c>. Every problem is collected, named by file and level, and reported at once.
/// </summary>
internal static partial class ContentLoader
{
    public const string LevelsFolder = "levels";
    public const string MediaFolder = "media";
    public const string RemoteConfigFile = "remote-config.json";

    public static ContentPack Load(string contentDirectory, string fallbackLocale, ILogger logger)
    {
        string root = Path.GetFullPath(contentDirectory);
        if (!Directory.Exists(root))
        {
            // Without the folder there is nothing to collect problems from, so this one is thrown
            // at once.
            throw new ContentLoadException([$"{root}: the content folder does not exist"]);
        }

        var problems = new List<string>();
        MediaIndex media = MediaIndex.Build(Path.Combine(root, MediaFolder), Path.Combine(root, MediaIndex.IndexFileName), logger);
        RemoteConfigDocument remoteConfig = LoadRemoteConfig(Path.Combine(root, RemoteConfigFile), problems);

        var locales = new List<LocaleContent>();
        // Both dictionaries live across the locale files, so a contentId or id must be unique in
        // the whole pack, not just in its own file. The value is the place that first used it, for
        // the duplicate message.
        var contentIds = new Dictionary<int, string>();
        var levelIds = new Dictionary<string, string>(StringComparer.Ordinal);
        string levelsDirectory = Path.Combine(root, LevelsFolder);
        if (!Directory.Exists(levelsDirectory))
        {
            problems.Add($"{LevelsFolder}: the folder is missing");
        }
        else
        {
            // The order in which a folder lists its files is not guaranteed. Sorting fixes the
            // order of the locales and decides which of two duplicates is reported as the second
            // one.
            foreach (string path in Directory.EnumerateFiles(levelsDirectory, "*.json").Order(StringComparer.Ordinal))
            {
                string fileName = Path.GetFileName(path);
                string label = LevelsFolder + "/" + fileName;
                string localeName = Path.GetFileNameWithoutExtension(path);
                // ContentPack cuts the language off at the hyphen of the name, so a name without
                // one must not get past this check.
                if (!LocaleName().IsMatch(localeName))
                {
                    problems.Add($"{label}: the file name is not a locale such as en-US.json");
                    continue;
                }

                LocaleContent? locale = LoadLocale(path, label, localeName, media, contentIds, levelIds, problems);
                if (locale is not null)
                {
                    locales.Add(locale);
                }
            }
        }

        // Checked only when nothing else failed: a fall-back file that was refused is missing from
        // the list too, and would be reported a second time with a misleading reason.
        // ContentPack's constructor throws when this locale is absent.
        if (problems.Count == 0 && !locales.Any(l => l.Name == fallbackLocale))
        {
            problems.Add($"{LevelsFolder}/{fallbackLocale}.json: the fall-back locale has no levels");
        }

        if (problems.Count > 0)
        {
            throw new ContentLoadException(problems);
        }

        return new ContentPack(locales, media, remoteConfig, fallbackLocale);
    }

    /// <summary>
    /// Returns null when this file added a problem. The caller can ignore the reason, since the
    /// problem is already in the list.
    /// </summary>
    private static LocaleContent? LoadLocale(
        string path,
        string label,
        string localeName,
        MediaIndex media,
        Dictionary<int, string> contentIds,
        Dictionary<string, string> levelIds,
        List<string> problems)
    {
        LevelFile? file;
        try
        {
            file = JsonSerializer.Deserialize(File.ReadAllBytes(path), BackendJsonContext.Default.LevelFile);
        }
        catch (JsonException e)
        {
            problems.Add($"{label}: not valid level JSON at {e.Path ?? "$"} (line {e.LineNumber + 1}): {e.Message}");
            return null;
        }

        // Covers a file holding just the JSON literal null, a missing or null levels array, and an
        // empty one.
        if (file?.Levels is not { Count: > 0 } entries)
        {
            problems.Add($"{label}: the file has no levels");
            return null;
        }

        int before = problems.Count;
        var levels = new List<ContentLevel>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            LevelFileEntry? entry = entries[i];
            // The index counts from zero, so the third level without an id reads
            // "levels/en-US.json: levels[2]".
            string where = entry?.Id is { Length: > 0 } id ? $"{label}: levels[{i}] (id \"{id}\")" : $"{label}: levels[{i}]";
            if (entry is null)
            {
                problems.Add($"{where}: the level is null");
                continue;
            }

            ContentLevel? level = Validate(entry, i, where, media, problems);
            if (level is null)
            {
                continue;
            }

            // TryAdd keeps the first user of the number, which the message then names. A level
            // that failed Validate never gets here and claims no ids, so a clash with it shows
            // only once it has been corrected.
            if (!contentIds.TryAdd(level.ContentId, where))
            {
                problems.Add($"{where}: contentId {level.ContentId} is already used by {contentIds[level.ContentId]}");
            }

            if (!levelIds.TryAdd(level.Id, where))
            {
                problems.Add($"{where}: id \"{level.Id}\" is already used by {levelIds[level.Id]}");
            }

            levels.Add(level);
        }

        // LocaleContent's constructor throws outside this range. It measures against the accepted
        // levels, which are as many as the entries whenever no problem was added.
        if (file.FixedCount < 0 || file.FixedCount > entries.Count)
        {
            problems.Add($"{label}: fixedCount {file.FixedCount} is outside 0 … {entries.Count}");
        }

        // Compares with the count at the start of this file, so problems from an earlier locale do
        // not reject this one.
        return problems.Count == before ? new LocaleContent(localeName, levels, file.FixedCount) : null;
    }

    /// <summary>
    /// Runs through the checks without stopping at the first failure, so one load shows what is
    /// wrong with the level. The index is the entry's place in the file, which is also its place in
    /// the accepted locale's Levels.
    /// </summary>
    private static ContentLevel? Validate(LevelFileEntry entry, int index, string where, MediaIndex media, List<string> problems)
    {
        int before = problems.Count;
        if (string.IsNullOrWhiteSpace(entry.Answer))
        {
            problems.Add($"{where}: the level has no answer");
        }
        else
        {
            // Spaces and punctuation do not count: "AB-1" gives 3. An answer with 18 letters and
            // digits passes and one with 19 is refused.
            int count = AnswerRules.CountLettersAndDigits(entry.Answer);
            if (count == 0)
            {
                problems.Add($"{where}: the answer \"{entry.Answer}\" has no letter or digit");
            }
            else if (count > AnswerRules.MaximumLettersAndDigits)
            {
                problems.Add($"{where}: the answer \"{entry.Answer}\" has {count} letters and digits, more than {AnswerRules.MaximumLettersAndDigits}");
            }
        }

        if (string.IsNullOrEmpty(entry.Lang))
        {
            problems.Add($"{where}: the level has no lang");
        }
        else if (!LanguageCode().IsMatch(entry.Lang))
        {
            problems.Add($"{where}: lang \"{entry.Lang}\" is not a lower-case language code");
        }

        // Null is the only way to leave the country out; an empty string fails the pattern and is
        // reported.
        if (entry.Country is not null && !CountryCode().IsMatch(entry.Country))
        {
            problems.Add($"{where}: country \"{entry.Country}\" is not an upper-case country code");
        }

        if (string.IsNullOrEmpty(entry.Id))
        {
            problems.Add($"{where}: the level has no id");
        }

        // The pattern is true for null as well as for zero and negative numbers, so a missing
        // contentId ends here too.
        if (entry.ContentId is not > 0)
        {
            problems.Add($"{where}: contentId must be a positive whole number");
        }

        RequireMedia("logo", entry.Logo, required: true, where, media, problems);
        RequireMedia("clip", entry.Clip, required: true, where, media, problems);
        RequireMedia("jokerLogo", entry.JokerLogo, required: false, where, media, problems);

        if (problems.Count != before)
        {
            return null;
        }

        // The null-forgiving operators hold because a null in one of these fields has added a
        // problem above. An empty jokerLogo becomes null, so later code has one form of "none" to
        // test.
        return new ContentLevel(
            entry.Id!,
            entry.ContentId!.Value,
            index,
            entry.Answer!,
            entry.Lang!,
            entry.Country,
            entry.Logo!,
            entry.Clip!,
            string.IsNullOrEmpty(entry.JokerLogo) ? null : entry.JokerLogo);
    }

    /// <summary>
    /// An empty value is a problem only for required media, but a value that is given must be in
    /// the index even when the medium is optional.
    /// </summary>
    private static void RequireMedia(string key, string? value, bool required, string where, MediaIndex media, List<string> problems)
    {
        if (string.IsNullOrEmpty(value))
        {
            if (required)
            {
                problems.Add($"{where}: the level has no {key}");
            }

            return;
        }

        if (!media.Contains(value))
        {
            problems.Add($"{where}: {key} \"{value}\" is not a servable file of the media folder");
        }
    }

    /// <summary>
    /// The file is optional, and without it the pack serves an empty object. The bytes are parsed
    /// only to check them and are kept unchanged.
    /// </summary>
    private static RemoteConfigDocument LoadRemoteConfig(string path, List<string> problems)
    {
        if (!File.Exists(path))
        {
            return RemoteConfigDocument.Empty;
        }

        byte[] json = File.ReadAllBytes(path);
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            // Valid JSON is not enough: an array such as [] parses but is refused.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{RemoteConfigFile}: the values must be one JSON object");
            }
        }
        catch (JsonException e)
        {
            problems.Add($"{RemoteConfigFile}: not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }

        // Also reached after a problem was added; that document is never served, because Load
        // throws before it builds the pack.
        return RemoteConfigDocument.From(json);
    }

    /// <summary>
    /// Matches "en-US" and "fil-PH", but not "en" or "en-us". The \z anchor, unlike $, does not
    /// accept a line break at the end.
    /// </summary>
    [GeneratedRegex("^[a-z]{2,3}-[A-Z]{2}\\z", RegexOptions.CultureInvariant)]
    private static partial Regex LocaleName();

    [GeneratedRegex("^[a-z]{2,3}\\z", RegexOptions.CultureInvariant)]
    internal static partial Regex LanguageCode();

    [GeneratedRegex("^[A-Z]{2}\\z", RegexOptions.CultureInvariant)]
    internal static partial Regex CountryCode();
}
