using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Resources;
using Brandtune.Engine.Serialization;
using Brandtune.Utils;
using EngineResources = Brandtune.Engine.Resources.Resources;

namespace Brandtune.Models;

/// <summary>
/// The levels shipped with the app, per locale. Reads the settings when made; reads a locale's
/// collection the first time it is asked for and keeps it. A failed read is not remembered, so the
/// next call tries (and logs) again. A single level that cannot be played (no answer or language,
/// an answer too long for the keyboard) is logged and set aside; the rest of its collection is kept,
/// each level at its own rank, and the rank of the one set aside falls through to the backend.
/// </summary>
public sealed partial class OnboardingsManager
{
    private const string LogPrefix = "[OnboardingsManager] ";
    private const string SettingsResource = "Onboardings/settings";
    private const string CollectionResourceFormat = "Onboardings/{0}/collection";

    private readonly Dictionary<string, LocalizedOnboardings> m_cachedOnboardings = new(StringComparer.Ordinal);

    /// <summary>Loads the settings from the packaged resources.</summary>
    public OnboardingsManager()
    {
        LoadSettings();
    }

    /// <summary>True when the settings were read.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The settings read at construction; null when they could not be read.</summary>
    public Settings? CurrentSettings { get; private set; }

    /// <summary>The shipped level of 1-based <paramref name="rank"/> in <paramref name="locale"/>, or null.</summary>
    public ILevel? GetLevelForRank(Locale locale, int rank) => GetLocalizedOnboardings(locale)?.GetLevelForRank(rank);

    /// <summary>The collection of <paramref name="locale"/>; null when the locale has none or it cannot be read.</summary>
    internal LocalizedOnboardings? GetLocalizedOnboardings(Locale locale)
    {
        string name = locale.Name;
        if (m_cachedOnboardings.TryGetValue(name, out var cached))
        {
            return cached;
        }

        if (!IsSupportedLocale(locale))
        {
            return null;
        }

        string? text = ReadText(string.Format(CultureInfo.InvariantCulture, CollectionResourceFormat, name));
        if (text is null)
        {
            Log.Error(LogPrefix + $"Locale '{name}' is declared as supported but its collection is unavailable.");
            return null;
        }

        if (!TryParseCollection(text, out var collection, out string? error))
        {
            Log.Error(LogPrefix + $"Locale '{name}' is declared as supported but its collection is invalid: {error}");
            return null;
        }

        SetAsideUnplayableLevels(name, collection);

        m_cachedOnboardings[name] = collection;
        return collection;
    }

    /// <summary>True when the settings list <paramref name="locale"/>'s name (exact, case-sensitive).</summary>
    internal bool IsSupportedLocale(Locale locale) =>
        CurrentSettings?.supported_locales is { } supported && Array.IndexOf(supported, locale.Name) >= 0;

    private void LoadSettings()
    {
        string? text = ReadText(SettingsResource);
        if (text is null)
        {
            Initialized = false;
            Log.Error(LogPrefix + "Onboardings cannot be loaded. Settings file not found.");
            return;
        }

        if (!Json.TryDeserialize<Settings>(text, out var settings, out string? error) || settings is null)
        {
            Initialized = false;
            Log.Error(LogPrefix + $"Onboardings cannot be loaded. Invalid Settings file: {error ?? "the file holds null"}.");
            return;
        }

        CurrentSettings = settings;
        Initialized = true;
    }

    private static bool TryParseCollection(string text, [NotNullWhen(true)] out LocalizedOnboardings? collection, [NotNullWhen(false)] out string? error)
    {
        if (!Json.TryDeserialize(text, out collection, out error) || collection is null)
        {
            error ??= "the file holds null";
            collection = null;
            return false;
        }

        if (collection.collection is null)
        {
            error = "it has no \"collection\" array";
            collection = null;
            return false;
        }

        return true;
    }

    /// <summary>Logs and empties the slot of every level that cannot be played.</summary>
    private static void SetAsideUnplayableLevels(string localeName, LocalizedOnboardings collection)
    {
        var levels = collection.collection;
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i] is not { } level)
            {
                // A null entry is already an empty slot.
                Log.Error(LogPrefix + $"Locale '{localeName}': level {i} (rank {i + 1}) is null and is skipped.");
                continue;
            }

            if (Problem(level) is { } problem)
            {
                Log.Error(LogPrefix + $"Locale '{localeName}': level {i} (rank {i + 1}) {problem} and is skipped.");
                levels[i] = null;
            }
        }
    }

    /// <summary>What keeps one level from being played, or null.</summary>
    private static string? Problem(OnboardingLevel level)
    {
        if (string.IsNullOrEmpty(level.answer))
        {
            return "has no answer";
        }

        if (string.IsNullOrEmpty(level.lang))
        {
            return "has no lang";
        }

        int letters = Toolkit.CountLetterOrDigit(level.answer);
        return letters > LevelProgress.MaxAnswerLetters
            ? $"has an answer of {letters} letters and digits, more than the {LevelProgress.MaxAnswerLetters} the keyboard holds"
            : null;
    }

    /// <summary>The text of a packaged resource, or null when there is none; the asset is given back at once.</summary>
    private static string? ReadText(string name)
    {
        var asset = EngineResources.Load<TextAsset>(name);
        if (asset is null)
        {
            return null;
        }

        EngineResources.Release(asset);
        return asset.Text;
    }
}
