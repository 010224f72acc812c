using Brandtune.Backend.Media;

namespace Brandtune.Backend.Content;

/// <summary>Everything the backend serves, loaded once at start.</summary>
internal sealed class ContentPack
{
    private readonly Dictionary<string, LocaleContent> m_locales;
    private readonly Dictionary<string, LocaleContent>.AlternateLookup<ReadOnlySpan<char>> m_localesBySpan;
    private readonly Dictionary<string, LocaleContent> m_byLanguage;
    private readonly Dictionary<string, LocaleContent>.AlternateLookup<ReadOnlySpan<char>> m_byLanguageSpan;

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

        m_localesBySpan = m_locales.GetAlternateLookup<ReadOnlySpan<char>>();
        m_byLanguageSpan = m_byLanguage.GetAlternateLookup<ReadOnlySpan<char>>();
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
    /// <remarks>Looks up without building the locale's name: this runs for every level request.</remarks>
    public LocaleContent Resolve(ReadOnlySpan<char> lang, ReadOnlySpan<char> country)
    {
        if (lang.Length + 1 + country.Length <= 16)
        {
            Span<char> name = stackalloc char[lang.Length + 1 + country.Length];
            lang.CopyTo(name);
            name[lang.Length] = '-';
            country.CopyTo(name[(lang.Length + 1)..]);
            if (m_localesBySpan.TryGetValue(name, out LocaleContent? own))
            {
                return own;
            }
        }

        return m_byLanguageSpan.TryGetValue(lang, out LocaleContent? sameLanguage) ? sameLanguage : Fallback;
    }

    private static string LanguageOf(string localeName) => localeName[..localeName.IndexOf('-')];
}
