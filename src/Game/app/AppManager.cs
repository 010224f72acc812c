using Brandtune.Models;
using NativeLocalePlugin;

namespace Brandtune.Appendix;

/// <summary>
/// Application statics: the device locale that selects content, backend requests and
/// cross-promotion. Every property asks the device again, so a language changed while the game
/// runs is seen at the next read.
/// </summary>
public static partial class AppManager
{
    /// <summary>The language used when the device reports none.</summary>
    public const string DefaultLanguageCode = "en";

    /// <summary>The country used when the device reports none.</summary>
    public const string DefaultCountryCode = "US";

    /// <summary>The device language code, lower case ("fr"); "en" when the device gives none.</summary>
    public static string LanguageCode
    {
        get
        {
            string? code = NativeLocale.GetDeviceLanguageCode();
            return string.IsNullOrEmpty(code) ? DefaultLanguageCode : code.ToLowerInvariant();
        }
    }

    /// <summary>The device country code, upper case ("FR"); "US" when the device gives none.</summary>
    public static string CountryCode
    {
        get
        {
            string? code = NativeLocale.GetDeviceCountryCode();
            return string.IsNullOrEmpty(code) ? DefaultCountryCode : code.ToUpperInvariant();
        }
    }

    /// <summary>The game locale, built afresh from <see cref="LanguageCode"/> and <see cref="CountryCode"/> ("fr-FR").</summary>
    public static Locale GameLocale => new(LanguageCode, CountryCode);
}
