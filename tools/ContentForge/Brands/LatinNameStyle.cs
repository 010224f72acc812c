/*
 * Builds candidate names by joining random entries of the syllable tables given to the
 * constructor, and returns the first that passes a length limit and a readability check. EasyName
 * and Name both go through Generate, which takes a candidate from Easy or Any, tests it with
 * ReadsWell and draws again when it is refused. The tables do not change after construction, but
 * each refused candidate uses up draws of the ForgeRandom passed in, so a changed rule or table
 * also shifts what that generator yields afterwards.
 */
using System.Text;
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Brands;

/// <summary>
/// Names built from a language's onsets, vowels, codas and endings, then kept only when they read
/// well: no run of vowels longer than the language writes (two, or three for French "eau"), no
/// four consonants in a row, no doubled vowel the language does not write, few accented letters,
/// and nothing offensive.
/// </summary>
internal sealed class LatinNameStyle : INameStyle
{
    /// <summary>
    /// Bounds the redraws, so tables that hardly ever yield an acceptable name end in an exception
    /// and not in an endless loop.
    /// </summary>
    private const int Attempts = 500;

    private readonly string[] m_onsets;
    private readonly string[] m_vowels;
    private readonly string[] m_codas;
    private readonly string[] m_endings;
    private readonly string[] m_plainVowels;
    private readonly string[] m_plainOnsets;
    private readonly string m_doubledVowels;
    private readonly int m_maximumAccents;
    private readonly int m_maximumVowelRun;

    /// <param name="doubledVowels">Vowels the language writes twice (English "ee", "oo").</param>
    public LatinNameStyle(string[] onsets, string[] vowels, string[] codas, string[] endings, string doubledVowels = "", int maximumAccents = 1, int maximumVowelRun = 2)
    {
        m_maximumVowelRun = maximumVowelRun;
        m_onsets = onsets;
        m_vowels = vowels;
        m_codas = codas;
        m_endings = endings;
        // Easy names draw onsets and vowels from these ASCII-only subsets, so an accent can reach
        // them only through a coda.
        m_plainVowels = vowels.Where(v => v.All(char.IsAscii)).ToArray();
        m_plainOnsets = onsets.Where(o => o.All(char.IsAscii)).ToArray();
        m_doubledVowels = doubledVowels;
        m_maximumAccents = maximumAccents;
    }

    public string EasyName(ForgeRandom random) => Generate(random, easy: true);

    public string Name(ForgeRandom random) => Generate(random, easy: false);

    private string Generate(ForgeRandom random, bool easy)
    {
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            string name = easy ? Easy(random) : Any(random);
            // Two one-letter onsets and two one-letter vowels, as in "mika", just reach the
            // minimum of 4.
            if (name.Length >= 4 && name.Length <= (easy ? 7 : 10) && ReadsWell(name))
            {
                return char.ToUpperInvariant(name[0]) + name[1..];
            }
        }

        throw new InvalidOperationException("No readable name found; the syllable tables are too narrow.");
    }

    private string Easy(ForgeRandom random)
    {
        var name = new StringBuilder();
        name.Append(random.Pick(m_plainOnsets)).Append(random.Pick(m_plainVowels));
        name.Append(random.Pick(m_plainOnsets)).Append(random.Pick(m_plainVowels));
        if (random.Chance(0.4))
        {
            name.Append(random.Pick(m_codas));
        }

        return name.ToString();
    }

    private string Any(ForgeRandom random)
    {
        var name = new StringBuilder();
        int syllables = random.PickWeighted<int>([(1, 0.3), (2, 0.55), (3, 0.15)]);
        for (int i = 0; i < syllables; i++)
        {
            name.Append(random.Pick(m_onsets)).Append(random.Pick(m_vowels));
            bool last = i == syllables - 1;
            // A coda inside the name meets the next syllable's onset, which can build a consonant
            // cluster that ReadsWell refuses.
            if (random.Chance(last ? 0.45 : 0.15))
            {
                name.Append(random.Pick(m_codas));
            }
        }

        name.Append(random.Pick(m_endings));
        return name.ToString();
    }

    private bool ReadsWell(string name)
    {
        string lower = name.ToLowerInvariant();
        int vowels = 0;
        int consonants = 0;
        int accents = 0;
        for (int i = 0; i < lower.Length; i++)
        {
            char c = lower[i];
            bool vowel = IsVowel(c);
            // Each letter extends one run and resets the other. With a limit of 2, "beau" counts
            // 1, 2, 3 over its vowels and is refused; with 3 it passes.
            vowels = vowel ? vowels + 1 : 0;
            consonants = vowel ? 0 : consonants + 1;
            if (vowels > m_maximumVowelRun || consonants >= 4)
            {
                return false;
            }

            if (!char.IsAscii(c))
            {
                accents++;
            }

            if (i > 0 && vowel && lower[i - 1] == c && !m_doubledVowels.Contains(c))
            {
                return false;
            }
        }

        // Every non-ASCII letter counts as an accent, consonants such as "ß" included. The filter
        // compares ordinally with lower-case words, so it needs the lowered name.
        return accents <= m_maximumAccents && NameFilter.IsAcceptable(lower);
    }

    private static bool IsVowel(char c) => "aeiouyàâäéèêëîïôöùûüáíóú".Contains(c);
}
