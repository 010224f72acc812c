/*
 * Turns a seed into a list of fictional apps to promote, drawing the random choices from
 * generators derived from that seed. Plan spells each name from the syllable table in Latin and
 * Hangul together, takes genre and gradient from the app's index, and draws the remaining values
 * from that app's own generator. The order of those draws matters: adding or moving one changes
 * the values drawn after it.
 */
using Brandtune.ContentForge.Randomness;
using SkiaSharp;

namespace Brandtune.ContentForge.Crosspromo;

/// <summary>Plans the promoted apps from the seed: names built from syllables (with their Hangul spelling), colours, values.</summary>
internal static class PromoPlanner
{
    // Each syllable with its Hangul spelling, so an app reads the same in every locale.
    private static readonly (string Latin, string Hangul)[] s_syllables =
    [
        ("ka", "카"), ("mo", "모"), ("ri", "리"), ("lu", "루"), ("ne", "네"), ("ti", "티"), ("so", "소"), ("pa", "파"),
        ("ba", "바"), ("do", "도"), ("mi", "미"), ("zu", "주"), ("ro", "로"), ("vi", "비"), ("na", "나"), ("ku", "쿠"),
    ];

    /// <summary>
    /// Chosen by index modulo the table length, so four apps in a row get four different gradients
    /// and the fifth starts again.
    /// </summary>
    private static readonly (SKColor Top, SKColor Bottom)[] s_gradients =
    [
        (new SKColor(0xFF, 0x7A, 0x59), new SKColor(0xC2, 0x2E, 0x6B)),
        (new SKColor(0x4F, 0xD1, 0x8B), new SKColor(0x12, 0x7A, 0x6A)),
        (new SKColor(0x5B, 0x8C, 0xFF), new SKColor(0x2B, 0x2F, 0xA8)),
        (new SKColor(0xB3, 0x6B, 0xFF), new SKColor(0x5A, 0x25, 0xB0)),
    ];

    public static IReadOnlyList<PromotedAppPlan> Plan(ulong seed, int count = 4)
    {
        ForgeRandom random = new ForgeRandom(seed).Derive("crosspromo");
        var apps = new List<PromotedAppPlan>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        PromoGenre[] genres = Enum.GetValues<PromoGenre>();
        for (int i = 0; i < count; i++)
        {
            ForgeRandom appRandom = random.Derive("app" + i);
            string latin;
            string hangul;
            // A name already taken is drawn again from the same generator, which also moves that
            // app's later values. Uniqueness matters because Id, and through it the icon and video
            // file names, is made from the Latin name.
            do
            {
                int length = appRandom.Between(2, 3);
                latin = "";
                hangul = "";
                for (int s = 0; s < length; s++)
                {
                    (string l, string h) = appRandom.Pick(s_syllables);
                    // Both spellings grow from the same pick: "ka" then "mo" gives "kamo" and
                    // "카모", shown as "Kamo" with Id "cp_kamo".
                    latin += l;
                    hangul += h;
                }
            }
            while (!names.Add(latin));

            string display = char.ToUpperInvariant(latin[0]) + latin[1..];
            PromoGenre genre = genres[i % genres.Length];
            (SKColor top, SKColor bottom) = s_gradients[i % s_gradients.Length];
            apps.Add(new PromotedAppPlan(
                Id: "cp_" + latin,
                Bundle: "games.korvane." + latin,
                LatinName: display + " " + GenreWord(genre),
                HangulName: hangul + " " + GenreWordKorean(genre),
                Genre: genre,
                Top: top,
                Bottom: bottom,
                Accent: new SKColor(0xFF, 0xC7, 0x19),
                Ecpm: (float)Math.Round(appRandom.Between(0.5, 4.0), 2),
                Reward: 50 * appRandom.Between(1, 3),
                Tempo: appRandom.Between(96, 132)));
        }

        return apps;
    }

    /// <summary>
    /// Blocks has no arm of its own and takes the default, as in GenreWordKorean.
    /// </summary>
    private static string GenreWord(PromoGenre genre) => genre switch
    {
        PromoGenre.Bubbles => "Pop",
        PromoGenre.Garden => "Garden",
        PromoGenre.Rocket => "Rush",
        _ => "Blocks",
    };

    private static string GenreWordKorean(PromoGenre genre) => genre switch
    {
        PromoGenre.Bubbles => "팝",
        PromoGenre.Garden => "가든",
        PromoGenre.Rocket => "러시",
        _ => "블록",
    };
}
