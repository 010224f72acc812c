namespace Halvex.Localize;

/// <summary>Localisation as an operation of a key string.</summary>
public static class LocalizeExtensions
{
    /// <summary>The text of the key <paramref name="str"/> in the current locale, or the key itself when it has none.</summary>
    public static string Localize(this string str) => Localizer.Localize(str);
}
