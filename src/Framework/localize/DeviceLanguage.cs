using System.Globalization;
using NativeLocalePlugin;

namespace Halvex.Localize;

/// <summary>
/// The device's system language by name, the way locales are named for string files: the
/// language's English name as one capitalised word ("English", "French", "Korean"), with
/// "ChineseSimplified" and "ChineseTraditional" for the two scripts of Chinese.
/// </summary>
public static class DeviceLanguage
{
    /// <summary>The name given when the device reports no language, or one the platform does not know.</summary>
    public const string Unknown = "Unknown";

    /// <summary>The device's system language, read afresh from the device on every call.</summary>
    public static string Current => NameOf(NativeLocale.GetLanguageCode(), NativeLocale.GetCountryCode());

    /// <summary>The language name of a language code ("fr") and optional country code ("CA"): "French".</summary>
    public static string NameOf(string? languageCode, string? countryCode)
    {
        if (string.IsNullOrEmpty(languageCode))
        {
            return Unknown;
        }

        switch (languageCode.ToLowerInvariant())
        {
            case "zh":
                return countryCode?.ToUpperInvariant() is "TW" or "HK" or "MO" ? "ChineseTraditional" : "ChineseSimplified";
            case "nb" or "nn" or "no":
                return "Norwegian";
        }

        CultureInfo culture;
        try
        {
            culture = CultureInfo.GetCultureInfo(languageCode, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return Unknown;
        }

        return OneWord(culture.EnglishName);
    }

    // "Scottish Gaelic" → "ScottishGaelic"; "Serbian (Latin)" → "Serbian".
    private static string OneWord(string englishName)
    {
        int paren = englishName.IndexOf(" (", StringComparison.Ordinal);
        var name = paren < 0 ? englishName.AsSpan() : englishName.AsSpan(0, paren);
        Span<char> word = stackalloc char[name.Length];
        int length = 0;
        bool startOfWord = true;
        foreach (char c in name)
        {
            if (char.IsLetter(c))
            {
                word[length++] = startOfWord ? char.ToUpperInvariant(c) : c;
                startOfWord = false;
            }
            else
            {
                startOfWord = true;
            }
        }

        return length == 0 ? Unknown : new string(word[..length]);
    }
}
