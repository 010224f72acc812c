/*
 * Builds a small onboarding content tree on disk for tests: a settings file and, for each locale,
 * a JSON collection beside the pictures and sounds named by content id. The text and JSON writers
 * end in WriteBytes, which creates missing folders, so the calls may come in any order. Nothing is
 * remembered between calls; the caller passes the same resource root each time.
 */
using System.Text.Json;
using Brandtune.Tests.Shared;

namespace Brandtune.Game.Tests.Models.Support;

/// <summary>
/// Writes shipped onboarding content into a resource folder. Level r of a locale written by
/// <see cref="AddLocale"/> has content id <c>firstContentId + r - 1</c>, answer "Level {r}", a logo
/// 100 + r pixels wide, and (for odd r) a joker logo 200 + r pixels wide.
/// </summary>
internal static class OnboardingFolder
{
    /// <summary>
    /// The first locale passed becomes the default, so argument order matters; with none, the
    /// default is en-US and the supported list is empty.
    /// </summary>
    public static void WriteSettings(string resourceRoot, params string[] supportedLocales) =>
        WriteText(resourceRoot, "Onboardings/settings.json", JsonSerializer.Serialize(new
        {
            default_locale = supportedLocales.FirstOrDefault() ?? "en-US",
            supported_locales = supportedLocales,
            fallback_locales = new[] { new { source_language = "en", destination_locale = "en-US" } },
        }));

    public static void AddLocale(string resourceRoot, string locale, int count, int firstContentId)
    {
        // The cut is by position: "fr-FR" gives "fr" and "FR", and a two-letter locale throws on
        // the next line.
        string lang = locale[..2];
        string country = locale[3..];
        var levels = new List<object>();
        for (int rank = 1; rank <= count; rank++)
        {
            // With firstContentId 500, rank 3 gives id 502, a logo 103 pixels wide and, being odd,
            // a joker logo 203 wide.
            int contentId = firstContentId + rank - 1;
            bool joker = rank % 2 == 1;
            levels.Add(new { rank, contentId, answer = $"Level {rank}", lang, country, jokerLogo = joker });
            WriteBytes(resourceRoot, $"Onboardings/{locale}/logos/{contentId}.png", Pictures.Png(100 + rank));
            WriteBytes(resourceRoot, $"Onboardings/{locale}/clips/{contentId}.ogg", ToneOgg.Bytes);
            if (joker)
            {
                WriteBytes(resourceRoot, $"Onboardings/{locale}/jokerLogos/{contentId}.png", Pictures.Png(200 + rank));
            }
        }

        WriteText(resourceRoot, $"Onboardings/{locale}/collection.json", JsonSerializer.Serialize(new { collection = levels }));
    }

    public static void WriteText(string resourceRoot, string relativePath, string text) =>
        WriteBytes(resourceRoot, relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteBytes(string resourceRoot, string relativePath, byte[] bytes)
    {
        string path = Path.Combine(resourceRoot, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// A missing file is ignored, but a missing folder throws.
    /// </summary>
    public static void Delete(string resourceRoot, string relativePath) => File.Delete(Path.Combine(resourceRoot, relativePath));
}
