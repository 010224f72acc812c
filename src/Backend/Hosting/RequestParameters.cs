using System.Globalization;

namespace Brandtune.Backend.Hosting;

/// <summary>Strict readers of path parameters: plain ASCII digits, lower-case languages, upper-case countries.</summary>
internal static class RequestParameters
{
    public static bool TryRank(string text, out int rank) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out rank) && rank >= 1;

    public static bool TrySeed(string text, out int seed) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed);

    public static bool TryContentId(string text, out int contentId) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out contentId) && contentId >= 1;

    /// <summary>Two or three ASCII lower-case letters.</summary>
    public static bool IsLanguage(string text) => text.Length is 2 or 3 && !text.AsSpan().ContainsAnyExceptInRange('a', 'z');

    /// <summary>Two ASCII upper-case letters.</summary>
    public static bool IsCountry(string text) => text.Length == 2 && !text.AsSpan().ContainsAnyExceptInRange('A', 'Z');

    /// <summary>The first problem with a language and country pair, or null when both are well formed.</summary>
    public static string? LocaleProblem(string lang, string country)
    {
        if (!IsLanguage(lang))
        {
            return "lang must be a lower-case language code such as fr";
        }

        return IsCountry(country) ? null : "country must be an upper-case country code such as FR";
    }
}
