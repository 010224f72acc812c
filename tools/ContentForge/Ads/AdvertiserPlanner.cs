/*
 * Makes up advertisers by drawing syllables until enough names pass the checks, then gives each a
 * product, palette, page and seed of its own. All draws come from one generator, rejected names
 * included, so changing a word list or a check changes the advertisers that follow. The stored
 * seed is what AdArtist and AdSound later derive bubbles and tunes from.
 */
using Brandtune.ContentForge.Art;
using Brandtune.ContentForge.Brands;
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Ads;

/// <summary>Invents the test network's advertisers from the seed: made-up names, never a real one.</summary>
internal static class AdvertiserPlanner
{
    private static readonly string[] s_onsets = ["b", "d", "f", "g", "k", "l", "m", "n", "p", "r", "s", "t", "v", "z", "br", "fl", "gr", "pl", "tr", "qu"];
    private static readonly string[] s_vowels = ["a", "e", "i", "o", "u", "ai", "ou", "ei"];
    private static readonly string[] s_codas = ["", "", "n", "r", "l", "x", "m", "s"];

    private static readonly (string Product, string Tagline)[] s_products =
    [
        ("Tea", "Brewed for slow mornings"),
        ("Bikes", "Ride the long way home"),
        ("Socks", "Warm toes, bright days"),
        ("Juice", "Squeezed at sunrise"),
        ("Lamps", "Light that feels like home"),
        ("Kites", "Made for windy weekends"),
        ("Puzzles", "One more piece, promise"),
        ("Candles", "Calm in a jar"),
    ];

    public static IReadOnlyList<Advertiser> Plan(ulong seed, int count)
    {
        // Each advertiser uses up a product, so count must not exceed the eight in the list.
        ForgeRandom random = new ForgeRandom(seed).Derive("advertisers");
        var taken = new HashSet<string>(StringComparer.Ordinal);
        var products = s_products.ToList();
        var result = new List<Advertiser>();
        while (result.Count < count)
        {
            string name = Word(random, 2);
            string lower = name.ToLowerInvariant();
            // Add comes last because it also records the name, so only names that passed the other
            // checks are marked as taken. The minimum length drops four-letter words such as
            // "Baba".
            if (name.Length is < 5 or > 9 || !NameFilter.IsAcceptable(lower) || !taken.Add(lower))
            {
                continue;
            }

            var (product, tagline) = products[random.Below(products.Count)];
            // Tuples compare by value, so this removes the entry just drawn and no two advertisers
            // sell the same product.
            products.Remove((product, tagline));
            var palette = Palette.Pick(random);

            // The reserved .example domain: an advertiser's page can never be a real site.
            result.Add(new Advertiser($"{name} {product}", product, palette, tagline, $"https://{lower}.example/", random.NextUInt64()));
        }

        return result;
    }

    /// <summary>
    /// Joins onset and vowel per syllable, with a coda only after the last: "b" + "a", then "n" +
    /// "ou" + "x", gives "Banoux".
    /// </summary>
    private static string Word(ForgeRandom random, int syllables)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < syllables; i++)
        {
            text.Append(random.Pick(s_onsets)).Append(random.Pick(s_vowels));
            if (i == syllables - 1)
            {
                text.Append(random.Pick(s_codas));
            }
        }

        return char.ToUpperInvariant(text[0]) + text.ToString(1, text.Length - 1);
    }
}
