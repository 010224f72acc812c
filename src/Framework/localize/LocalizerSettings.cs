namespace Halvex.Localize;

/// <summary>Where the localiser finds its string files and which locale it falls back to.</summary>
public sealed class LocalizerSettings
{
    /// <summary>Settings with fallback <paramref name="locale"/>, resource <paramref name="folder"/> (with its trailing "/") and whether a chosen locale is restored.</summary>
    public LocalizerSettings(string locale, string folder, bool restore)
    {
        ArgumentException.ThrowIfNullOrEmpty(locale);
        ArgumentNullException.ThrowIfNull(folder);
        FallbackLocale = locale;
        LocalizationFolder = folder;
        RestoreSelectedLocale = restore;
    }

    /// <summary>The locale loaded when the wanted one has no usable string file.</summary>
    public string FallbackLocale { get; }

    /// <summary>The resource name prefix of the string files, e.g. "Localizations/".</summary>
    public string LocalizationFolder { get; }

    /// <summary>When true, the locale last loaded (kept in preferences) is used again at the next start.</summary>
    public bool RestoreSelectedLocale { get; }
}
