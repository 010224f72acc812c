using System.Globalization;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Resources;
using Brandtune.Engine.Serialization;

namespace Halvex.Localize;

/// <summary>
/// Turns string keys into display text in the interface language. One string file per locale
/// is read from the resources ("Localizations/French"); only the current locale's strings are
/// kept. A locale whose load fails in any way (no file, bad JSON, an entry without key or text,
/// a key written twice, an unreadable folder) is replaced by the fallback locale as a whole.
/// One localiser per engine host. Main thread only.
/// </summary>
public sealed class Localizer
{
    /// <summary>The preference holding the name of the locale last loaded.</summary>
    public const string LocaleSettingKey = "localizer.locale.selected";

    private static readonly LocalizerSettings s_defaultSettings = new("English", "Localizations/", false);

    // One localiser and one set of settings per engine host.
    private static readonly HostLocal<Localizer?> s_instance = new();
    private static readonly HostLocal<LocalizerSettings> s_settings = new(static () => s_defaultSettings);

    private string? _currentLocale;
    private Dictionary<string, string> _loadedStrings = new(StringComparer.Ordinal);

    private Localizer()
    {
    }

    /// <summary>Raised with the locale's name each time a locale has been loaded.</summary>
    public event Action<string>? OnLocaleDidChange;

    /// <summary>The localiser of the current engine host, created (and its locale loaded) on first use.</summary>
    public static Localizer Instance
    {
        get
        {
            if (s_instance.Value is { } existing)
            {
                return existing;
            }

            // Kept only once its first load went through, so a broken build fails again on the next use.
            var created = new Localizer();
            created.LoadLocale(created.CurrentLocale);
            s_instance.Value = created;
            return created;
        }
    }

    /// <summary>The settings in force; the defaults are English, "Localizations/" and no restore.</summary>
    public static LocalizerSettings Settings
    {
        get => s_settings.Value;
        private set => s_settings.Value = value;
    }

    /// <summary>
    /// The locale in use: the one last loaded (or, with <see cref="LocalizerSettings.RestoreSelectedLocale"/>,
    /// the one kept in preferences); the device's system language before anything was loaded.
    /// </summary>
    public string CurrentLocale
    {
        get
        {
            string? locale = Settings.RestoreSelectedLocale
                ? EngineHost.Current.Preferences.GetString(LocaleSettingKey, null)
                : _currentLocale;
            return string.IsNullOrEmpty(locale) ? DeviceLanguage.Current : locale;
        }
    }

    /// <summary>The specific culture of the language named by <see cref="CurrentLocale"/> ("French" gives fr-FR); null when the platform knows none.</summary>
    public CultureInfo? CurrentCulture
    {
        get
        {
            string name = CurrentLocale;
            foreach (var culture in CultureInfo.GetCultures(CultureTypes.AllCultures))
            {
                if (string.Equals(culture.EnglishName, name, StringComparison.Ordinal))
                {
                    return culture.IsNeutralCulture ? CultureInfo.CreateSpecificCulture(culture.Name) : culture;
                }
            }

            return null;
        }
    }

    /// <summary>Replaces <see cref="Settings"/>, makes sure the instance exists and, when <paramref name="reload"/>, loads the current locale again.</summary>
    public static void Setup(LocalizerSettings settings, bool reload)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        var instance = Instance;
        if (reload)
        {
            instance.LoadLocale(instance.CurrentLocale);
        }
    }

    /// <summary>The text of <paramref name="key"/> in the current locale; the key itself (and a warning) when the locale has none.</summary>
    public static string Localize(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var instance = Instance;
        if (instance._loadedStrings.TryGetValue(key, out var text))
        {
            return text;
        }

        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Localizer] String for key '{0}' cannot be localized for '{1}' locale.", key, instance.CurrentLocale));
        return key;
    }

    /// <summary>Loads <paramref name="locale"/> (the fallback when it has no usable file); nothing happens when it is already current.</summary>
    public static void SelectLocale(string locale)
    {
        ArgumentException.ThrowIfNullOrEmpty(locale);
        var instance = Instance;
        if (string.Equals(locale, instance.CurrentLocale, StringComparison.Ordinal))
        {
            return;
        }

        instance.LoadLocale(locale);
    }

    /// <summary>True when the current locale has a text for <paramref name="key"/>.</summary>
    public static bool Exists(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Instance._loadedStrings.ContainsKey(key);
    }

    private void LoadLocale(string locale)
    {
        try
        {
            LoadStrings(locale);
            SetLocaleSetting(locale);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever keeps the wanted locale from loading (no file, a broken one, an unreadable
            // folder, a bad name) leaves the player with the fallback's texts rather than none.
            string fallback = Settings.FallbackLocale;
            Log.Warning($"[Localizer] Using '{fallback}' instead of '{locale}': {e.Message}");

            // The fallback's own file ships with the app; a failure here is a broken build and is left to surface.
            LoadStrings(fallback);
            SetLocaleSetting(fallback);
        }
    }

    private void LoadStrings(string localeCode)
    {
        string name = Settings.LocalizationFolder + localeCode;
        var file = Resources.Load<TextAsset>(name) ?? throw new InvalidDataException($"[Localizer] No string file for locale '{localeCode}'.");
        try
        {
            _loadedStrings = Parse(file.Text, localeCode);
        }
        finally
        {
            Resources.Release(file);
        }
    }

    private static Dictionary<string, string> Parse(string text, string localeCode)
    {
        if (!Json.TryDeserialize<StringCollection>(text, out var collection, out var error))
        {
            throw new InvalidDataException($"[Localizer] The string file for locale '{localeCode}' is not valid: {error}");
        }

        if (collection?.strings is null)
        {
            throw new InvalidDataException($"[Localizer] The string file for locale '{localeCode}' has no \"strings\" list.");
        }

        // Built aside and swapped in whole, so a rejected file never leaves half its strings behind.
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in collection.strings)
        {
            if (entry?.key is null || entry.value is null)
            {
                throw new InvalidDataException($"[Localizer] The string file for locale '{localeCode}' has an entry without key or value.");
            }

            if (!strings.TryAdd(entry.key, entry.value))
            {
                throw new InvalidDataException($"[Localizer] The string file for locale '{localeCode}' has the key '{entry.key}' twice.");
            }
        }

        return strings;
    }

    private void SetLocaleSetting(string locale)
    {
        _currentLocale = locale;
        var preferences = EngineHost.Current.Preferences;
        preferences.SetString(LocaleSettingKey, locale);
        preferences.Save();
        OnLocaleDidChange?.Invoke(locale);
    }
}
