using System.Globalization;

namespace Brandtune.Models;

/// <summary>The language and country that select content: a copied value, never shared.</summary>
public readonly struct Locale
{
    /// <summary>The country code of a locale built without a country.</summary>
    public const string InvariantCountryCode = "IV";

    /// <summary>English with no country ("en-IV").</summary>
    public static readonly Locale EnglishInvariant = new("en");

    /// <summary>The language code, lower case.</summary>
    public readonly string languageCode;

    /// <summary>The country code, upper case; "IV" when no country was given.</summary>
    public readonly string countryCode;

    /// <summary>Builds a locale; a missing (null) country becomes "IV", an empty one stays empty.</summary>
    public Locale(string pLanguageCode, string? pCountryCode = null)
    {
        ArgumentNullException.ThrowIfNull(pLanguageCode);
        languageCode = pLanguageCode.ToLowerInvariant();
        countryCode = pCountryCode is null ? InvariantCountryCode : pCountryCode.ToUpperInvariant();
        Name = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", languageCode, countryCode);
        Culture = GetCulture(languageCode, countryCode);
    }

    /// <summary>"{language}-{country}", e.g. "fr-FR" or "en-IV".</summary>
    public string Name { get; }

    /// <summary>The culture of the pair, else of the language, else the invariant culture.</summary>
    public CultureInfo Culture { get; }

    /// <summary>The culture named "{language}-{country}", else the one named by the language, else the invariant culture; never fails.</summary>
    public static CultureInfo GetCulture(string? languageCode, string? countryCode)
    {
        return TryGetCulture($"{languageCode}-{countryCode}")
            ?? TryGetCulture(languageCode)
            ?? CultureInfo.InvariantCulture;
    }

    public override string ToString() => Name ?? string.Empty;

    private static CultureInfo? TryGetCulture(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        try
        {
            // Only cultures the platform knows: any well-formed tag would otherwise pass and the fallbacks never apply.
            return CultureInfo.GetCultureInfo(name, predefinedOnly: true);
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
