/*
 * Checks how characters are sorted into Hangul, Latin and unknown, and how random decoy letters
 * are drawn from that sorting. The classification tests pin the edges of the ranges; the decoy
 * tests pin how many letters of each script come out, and in which order. Since the draws are
 * random, results are checked by script, count and membership of an alphabet rather than by exact
 * letters.
 */
using Brandtune.Models;
using Brandtune.Utils;
using static Brandtune.Utils.CharacterToolkit;

namespace Brandtune.Game.Tests.Gameplay;

public class CharacterToolkitTests
{
    /// <summary>
    /// The rows sit on the borders: AC00 and D7A3 are the first and last syllables, @ and [ are the
    /// neighbours of A and Z. Lower-case and accented letters count as unknown, so callers have to
    /// pass capitals.
    /// </summary>
    [Theory]
    [InlineData('\uAC00', CharType.Hangul)]
    [InlineData('\uD7A3', CharType.Hangul)]
    [InlineData('\uD7A4', CharType.Unknown)]
    [InlineData('\uABFF', CharType.Unknown)]
    [InlineData('A', CharType.Latin)]
    [InlineData('Z', CharType.Latin)]
    [InlineData('@', CharType.Unknown)]
    [InlineData('[', CharType.Unknown)]
    [InlineData('a', CharType.Unknown)]
    [InlineData('É', CharType.Unknown)]
    [InlineData('7', CharType.Unknown)]
    [InlineData('\u1100', CharType.Unknown)] // a jamo, not a syllable
    public void Characters_are_classified(char c, CharType expected)
    {
        Assert.Equal(expected, GetCharacterType(c));
        // The two predicates must agree with the classifier for every row.
        Assert.Equal(expected == CharType.Hangul, IsHangul(c));
        Assert.Equal(expected == CharType.Latin, IsLatin(c));
    }

    [Fact]
    public void Common_syllables_are_235_distinct_syllables_in_their_fixed_order()
    {
        // A total of 235 together with 235 distinct characters rules out duplicates.
        Assert.Equal(235, Hangul_commonSyllables.Length);
        Assert.Equal(235, Hangul_commonSyllables.Distinct().Count());
        Assert.All(Hangul_commonSyllables, c => Assert.True(IsHangul(c)));
        Assert.StartsWith("코찰대험달퀴", Hangul_commonSyllables);
        Assert.EndsWith("고탐새생", Hangul_commonSyllables);
    }

    [Fact]
    public void Occurrences_are_counted_per_type_in_order_of_first_appearance()
    {
        // The digit comes first, so unknown leads the result, then Hangul, then Latin. The counts
        // are compared as an array, which makes this order part of the contract.
        var counts = GetCharTypeOccurences(['7', '한', 'A', '국', '8', 'B', '어']);
        Assert.Equal(
            [new(CharType.Unknown, 2), new(CharType.Hangul, 3), new KeyValuePair<CharType, int>(CharType.Latin, 2)],
            counts.ToArray());
    }

    [Theory]
    [InlineData("en", 0)]
    [InlineData("en", 1)]
    [InlineData("fr", 9)]
    [InlineData("kor", 30)] // only "ko" switches to Hangul
    [InlineData("en", -4)]
    public void Decoys_outside_Korean_are_exactly_count_capitals(string language, int count)
    {
        // The reference is Korean in each row, yet the decoys are Latin: outside Korean the
        // language decides, not the reference. A count of -4 is treated as 0.
        var decoys = GetRandomCharacters(new Locale(language, "US"), ['한', '국'], count);
        Assert.Equal(Math.Max(count, 0), decoys.Length);
        Assert.All(decoys, c => Assert.Contains(c, Latin_characters));
    }

    /// <summary>
    /// Shares are rounded for each type on its own, so the total can miss the requested count: with
    /// two equal halves, 5 gives 2 + 2 = 4 letters and 7 gives 4 + 4 = 8. An empty reference has no
    /// shares and gives nothing, whatever the count.
    /// </summary>
    [Theory]
    [InlineData("한국어7", 8, "HHHHHHLL")] // 0.75 × 8 and 0.25 × 8
    [InlineData("한A", 5, "HHLL")] // 2.5 rounds down to the even 2, for each type
    [InlineData("한A", 7, "HHHHLLLL")] // 3.5 rounds up to the even 4
    [InlineData("7한", 3, "LLHH")] // the digit's share comes first and is drawn in Latin
    [InlineData("한국", 3, "HHH")]
    [InlineData("ABC", 4, "LLLL")]
    [InlineData("", 10, "")]
    [InlineData("한국", -3, "")]
    [InlineData("한국", 0, "")]
    public void Korean_decoys_follow_the_script_shares_of_the_reference(string reference, int count, string expectedTypes)
    {
        // "KO" also checks that the language code is compared after lower-casing.
        var decoys = GetRandomCharacters(new Locale("KO", "KR"), reference.ToCharArray(), count);
        // Writing H or L for each decoy lets one string comparison check both the number per
        // script and that the scripts come in blocks, in order of first appearance.
        string types = new(decoys.Select(c => IsHangul(c) ? 'H' : IsLatin(c) ? 'L' : '?').ToArray());
        Assert.Equal(expectedTypes, types);
        Assert.All(decoys.Where(IsHangul), c => Assert.Contains(c, Hangul_commonSyllables));
    }

    [Fact]
    public void Random_draws_cover_their_whole_alphabets()
    {
        var latin = new HashSet<char>();
        var common = new HashSet<char>();
        // With 235 syllables, 20000 draws give about 85 per syllable, so an even draw has
        // practically no chance of missing one. Set equality also catches a character from outside
        // the alphabet.
        for (int i = 0; i < 20000; i++)
        {
            latin.Add(GetRandomCharacter(CharType.Unknown));
            common.Add(GetRandomCharacter(CharType.Hangul));
        }

        Assert.Equal(Latin_characters.ToHashSet(), latin);
        Assert.Equal(Hangul_commonSyllables.ToHashSet(), common);
    }

    [Fact]
    public void Any_syllable_draws_stay_in_the_syllable_block_and_leave_the_common_list()
    {
        // The block holds 11172 syllables, of which 235 are common, so 2000 draws that all land in
        // the common list would mean the flag is ignored.
        var drawn = Enumerable.Range(0, 2000).Select(_ => GetRandomCharacter_Hangul(common: false)).ToArray();
        Assert.All(drawn, c => Assert.True(IsHangul(c)));
        Assert.Contains(drawn, c => !Hangul_commonSyllables.Contains(c));
    }

    /// <summary>
    /// D800 is a lone surrogate, and 110000 is one past the last code point; like negative numbers
    /// they give no text instead of an exception. 1F600 lies above FFFF and becomes a pair of
    /// chars.
    /// </summary>
    [Theory]
    [InlineData(0x41, "A")]
    [InlineData(0xAC00, "가")]
    [InlineData(0x1F600, "\U0001F600")]
    [InlineData(0xD800, "")]
    [InlineData(-1, "")]
    [InlineData(0x110000, "")]
    public void Code_points_become_text_or_nothing(int codepoint, string expected)
    {
        Assert.Equal(expected, GetUnicodeCharacter(codepoint));
    }
}
