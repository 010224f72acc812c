namespace NativeLocalePlugin;

/// <summary>
/// Reads the language and country out of locale names as POSIX systems write them
/// ("fr_FR.UTF-8", "de_DE@euro", "ko") and out of "ll-CC" tags.
/// </summary>
internal static class PosixLocale
{
    /// <summary>
    /// The codes of <paramref name="name"/>, exactly as written; (null, null) for "C", "POSIX" and
    /// names that are not a language, and a null country when the name has none.
    /// </summary>
    public static (string? Language, string? Country) Parse(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return (null, null);
        }

        int end = name.IndexOfAny(['.', '@']);
        var body = end < 0 ? name.AsSpan() : name.AsSpan(0, end);
        int separator = body.IndexOfAny('_', '-');
        var language = separator < 0 ? body : body[..separator];
        var country = separator < 0 ? [] : body[(separator + 1)..];

        // "C" and "POSIX" are the portable locale: no language at all.
        if (!IsLanguage(language) || language is "C" or "POSIX")
        {
            return (null, null);
        }

        return (language.ToString(), IsCountry(country) ? country.ToString() : null);
    }

    private static bool IsLanguage(ReadOnlySpan<char> code) => code.Length is 2 or 3 && AllAsciiLetters(code);

    // Two letters (ISO 3166) or three digits (UN M.49 regions such as 419).
    private static bool IsCountry(ReadOnlySpan<char> code) =>
        (code.Length == 2 && AllAsciiLetters(code)) || (code.Length == 3 && !code.ContainsAnyExceptInRange('0', '9'));

    private static bool AllAsciiLetters(ReadOnlySpan<char> code)
    {
        foreach (char c in code)
        {
            if (!char.IsAsciiLetter(c))
            {
                return false;
            }
        }

        return true;
    }
}
