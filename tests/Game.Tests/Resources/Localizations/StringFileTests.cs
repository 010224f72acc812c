/*
 * Checks the shipped string files against each other and against the keys the code needs. Read
 * parses one language into a dictionary, and most checks compare it with the English one, which
 * serves as the reference for keys and placeholders. Only the loading test goes through the engine
 * and Localizer; its host keeps its data in a temporary folder that Dispose deletes.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Brandtune.Engine.Core;
using Halvex.Localize;

namespace Brandtune.Game.Tests.Localizations;

/// <summary>The string files the game ships, read from the resources copied next to the game.</summary>
public sealed partial class StringFileTests : IDisposable
{
    private static readonly string s_folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Localizations");

    private readonly string m_data = Directory.CreateTempSubdirectory("brandtune-strings-").FullName;

    public static TheoryData<string> Languages => new() { "English", "French", "German", "Spanish", "Korean" };

    public static TheoryData<string> KeysLookedUpByCode => new()
    {
        "lbl.level.format", "lbl.free", "lbl.tutorial.joker.letter", "lbl.tutorial.joker.delete", "lbl.tutorial.joker.logo",
        "view.free.coins.reward.button.format", "lbl.rating.content", "lbl.rating.feedback",
        "privacy.title", "privacy.startup.title", "privacy.content",
        "view.privacy.content.1", "view.privacy.content.2", "view.privacy.link.privacy",
    };

    public void Dispose()
    {
        Directory.Delete(m_data, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_language_loads_as_itself_not_as_the_fallback(string language)
    {
        using var host = new EngineHost(new EngineHostOptions { DataDirectory = m_data });

        Localizer.SelectLocale(language);

        Assert.Equal(language, Localizer.Instance.CurrentLocale);
        // The reported locale alone would not reveal a fallback, so a looked-up text is also
        // compared with the one in that language's own file.
        Assert.Equal(Read(language)["lbl.free"], Localizer.Localize("lbl.free"));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Each_language_has_exactly_the_english_keys(string language)
    {
        // Keys are compared ordinally, so a difference in case counts as one missing key and one
        // unknown key.
        var english = Read("English").Keys.ToHashSet(StringComparer.Ordinal);
        var keys = Read(language).Keys.ToHashSet(StringComparer.Ordinal);

        Assert.Empty(english.Except(keys)); // untranslated
        Assert.Empty(keys.Except(english)); // unknown to the game
    }

    [Theory]
    [MemberData(nameof(KeysLookedUpByCode))]
    public void English_has_every_key_the_code_looks_up(string key)
    {
        // A missing key gives null here and fails like a blank text, with the key as the message.
        Assert.False(string.IsNullOrWhiteSpace(Read("English").GetValueOrDefault(key)), key);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Translations_keep_the_english_placeholders(string language)
    {
        // A lost or extra {0} makes a format throw or drop the number on that language only.
        var english = Read("English");
        // The lookup english[key] throws for a key English lacks; the key comparison test reports
        // that case by name.
        foreach (var (key, value) in Read(language))
        {
            Assert.True(
                Placeholders(english[key]).SequenceEqual(Placeholders(value)),
                $"{language} '{key}': \"{value}\" has other placeholders than \"{english[key]}\"");
        }
    }

    [Fact]
    public void Korean_texts_are_written_in_hangul()
    {
        foreach (var (key, value) in Read("Korean"))
        {
            // One Hangul syllable is enough, so texts may mix in Latin letters, digits and
            // placeholders.
            Assert.True(value.Any(c => c is >= '\uAC00' and <= '\uD7A3'), $"Korean '{key}': \"{value}\"");
        }
    }

    private static Dictionary<string, string> Read(string language)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_folder, language + ".json")));
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in doc.RootElement.GetProperty("strings").EnumerateArray())
        {
            string key = entry.GetProperty("key").GetString()!;
            // A repeated key fails whichever test reads the file, instead of one value silently
            // hiding the other.
            Assert.True(result.TryAdd(key, entry.GetProperty("value").GetString()!), $"{language}: '{key}' twice");
        }

        return result;
    }

    /// <summary>
    /// Sorting lets a translation reorder its placeholders: "{1} of {0}" and "{0}/{1}" both give
    /// {0}, {1}. Repeats count, and so does the format part, so {0} and {0:N0} differ.
    /// </summary>
    private static string[] Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    [GeneratedRegex(@"\{\d+(?:[,:][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();
}
