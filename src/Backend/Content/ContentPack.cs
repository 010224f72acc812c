using Brandtune.Backend.Media;

namespace Brandtune.Backend.Content;

/// <summary>Everything the backend serves, loaded once at start.</summary>
internal sealed class ContentPack
{
    private readonly Dictionary<string, LocaleContent> m_locales;
    private readonly Dictionary<string, LocaleContent> m_byLanguage;
    private readonly HashSet<int> m_contentIds;

    public ContentPack(IReadOnlyList<LocaleContent> locales, MediaIndex media, RemoteConfigDocument remoteConfig, string fallbackLocale)
    {
        m_locales = locales.ToDictionary(l => l.Name, StringComparer.Ordinal);
        if (!m_locales.TryGetValue(fallbackLocale, out LocaleContent? fallback))
        {
            throw new ArgumentException($"The fall-back locale {fallbackLocale} has no content.", nameof(fallbackLocale));
        }

        Fallback = fallback;

        // A locale without content of its own is served by the first locale (in name order) of its language.
        m_byLanguage = new Dictionary<string, LocaleContent>(StringComparer.Ordinal);
        foreach (LocaleContent locale in locales.OrderBy(l => l.Name, StringComparer.Ordinal))
        {
            m_byLanguage.TryAdd(LanguageOf(locale.Name), locale);
        }

        m_contentIds = locales.SelectMany(l => l.Levels).Select(l => l.ContentId).ToHashSet();
        Locales = locales;
        Media = media;
        RemoteConfig = remoteConfig;
    }

    public IReadOnlyList<LocaleContent> Locales { get; }

    public LocaleContent Fallback { get; }

    public MediaIndex Media { get; }

    public RemoteConfigDocument RemoteConfig { get; }

    public int LevelCount => Locales.Sum(l => l.Levels.Count);

    /// <summary>The content that serves a language and country: its own, its language's, else the fall-back.</summary>
    public LocaleContent Resolve(string lang, string country)
    {
        if (m_locales.TryGetValue(lang + "-" + country, out LocaleContent? own))
        {
            return own;
        }

        return m_byLanguage.TryGetValue(lang, out LocaleContent? sameLanguage) ? sameLanguage : Fallback;
    }

    public bool HasContent(int contentId) => m_contentIds.Contains(contentId);

    private static string LanguageOf(string localeName) => localeName[..localeName.IndexOf('-')];
}
