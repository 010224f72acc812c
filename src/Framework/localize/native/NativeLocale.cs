namespace NativeLocalePlugin;

/// <summary>The device's language and country codes, as the platform reports them (null when it reports none).</summary>
public static class NativeLocale
{
    /// <summary>The language code of the device's default locale, e.g. "fr".</summary>
    public static string? GetLanguageCode() => NativeLocaleWrapper.GetLanguageCode();

    /// <summary>The country code of the device's default locale, e.g. "FR".</summary>
    public static string? GetCountryCode() => NativeLocaleWrapper.GetCountryCode();

    /// <summary>The device language code, read afresh on every call.</summary>
    public static string? GetDeviceLanguageCode() => NativeLocaleWrapper.GetLanguageCode();

    /// <summary>The device country code, read afresh on every call.</summary>
    public static string? GetDeviceCountryCode() => NativeLocaleWrapper.GetCountryCode();
}
