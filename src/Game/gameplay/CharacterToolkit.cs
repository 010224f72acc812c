using System.Text;
using Brandtune.Models;

namespace Brandtune.Utils;

/// <summary>Classifies keyboard characters and draws decoy tiles: Latin capitals, or Hangul syllables for Korean.</summary>
public static class CharacterToolkit
{
    /// <summary>The script of a tile character.</summary>
    public enum CharType
    {
        Unknown = 0,
        Latin = 1,
        Hangul = 2,
    }

    /// <summary>The Latin decoy alphabet: capitals only.</summary>
    public const string Latin_characters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    /// <summary>First precomposed Hangul syllable (U+AC00).</summary>
    public const int Hangul_startCodepoint = 44032;

    /// <summary>Last precomposed Hangul syllable (U+D7A3), inclusive.</summary>
    public const int Hangul_endCodepoint = 55203;

    /// <summary>Common Hangul syllables that Korean decoys are drawn from; the order fixes which index draws which syllable.</summary>
    public const string Hangul_commonSyllables = "코찰대험달퀴신쌀석농찌울현빈엘니브비옥피식가화플파소남엔닉백짜홈터민커계쓰드탄듀침페사맘솔윈미점란슬면초절폭야러보구데돌게너빔도퍼크엑킨맨트삼동부쇼무연자송은임테나붕넛거저배블빕둘룹다족렌로온딜룡왔레인웨디성류싸더쿠슨노뚜치직프뽀티젠를기방림일롯경의할웍후유알펜지럼리월투금좋때시깡설원베뮤택릭는넷날만서두려션버심에앤세슈행마바느샵귀라제앙박전촌친빨케카회헛업오딘운녀특이겨낌존교콤국씨든킹처주아학껌한즈스텔하음먼놀콜윌우왕공해그항차타죠포합복엠네어맥루참벅간켓고탐새생";

    private const string KoreanLanguageCode = "ko";

    // Draws decoy characters; separate from the keyboard-permutation generator.
    // One per engine host: a Random is not safe to share between threads, and hosts run on several.
    private static readonly Brandtune.Engine.Core.HostLocal<Random> s_random = new(ClockSeededRandom.Create);

    /// <summary>
    /// Decoys for a keyboard: <paramref name="count"/> Latin capitals, or for Korean a share of
    /// <paramref name="count"/> per script of <paramref name="referenceCharacters"/>, each share
    /// rounded half to even (so the result may be shorter or longer than <paramref name="count"/>).
    /// </summary>
    public static char[] GetRandomCharacters(Locale locale, char[] referenceCharacters, int count)
    {
        ArgumentNullException.ThrowIfNull(referenceCharacters);
        count = Math.Max(count, 0);
        if (!string.Equals(locale.languageCode, KoreanLanguageCode, StringComparison.Ordinal))
        {
            var latin = new char[count];
            for (int i = 0; i < count; i++)
            {
                latin[i] = GetRandomCharacter_Latin();
            }

            return latin;
        }

        int length = referenceCharacters.Length;
        var result = new List<char>(count + 2);
        foreach (var (type, occurrences) in GetCharTypeOccurences(referenceCharacters))
        {
            float share = Math.Clamp((float)occurrences / length, 0f, 1f);
            float wanted = share * count;
            int k = (int)MathF.Round(wanted, MidpointRounding.ToEven);
            for (int i = 0; i < k; i++)
            {
                result.Add(GetRandomCharacter(type));
            }
        }

        return [.. result];
    }

    /// <summary>One decoy of the given script: a common Hangul syllable for <see cref="CharType.Hangul"/>, a Latin capital otherwise.</summary>
    public static char GetRandomCharacter(CharType type) =>
        type == CharType.Hangul ? GetRandomCharacter_Hangul(common: true) : GetRandomCharacter_Latin();

    /// <summary>How many characters of each script <paramref name="characters"/> holds, scripts in order of first appearance.</summary>
    public static OrderedDictionary<CharType, int> GetCharTypeOccurences(char[] characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        var counts = new OrderedDictionary<CharType, int>();
        foreach (char c in characters)
        {
            var type = GetCharacterType(c);
            counts[type] = counts.TryGetValue(type, out int n) ? n + 1 : 1;
        }

        return counts;
    }

    /// <summary>Hangul for a precomposed syllable, Latin for a capital A–Z, Unknown for anything else.</summary>
    public static CharType GetCharacterType(char character)
    {
        if (IsHangul(character))
        {
            return CharType.Hangul;
        }

        return IsLatin(character) ? CharType.Latin : CharType.Unknown;
    }

    /// <summary>True for the capitals A to Z only.</summary>
    public static bool IsLatin(char character) => character is >= 'A' and <= 'Z';

    /// <summary>True for the precomposed Hangul syllables U+AC00 to U+D7A3.</summary>
    public static bool IsHangul(char character) => character is >= (char)Hangul_startCodepoint and <= (char)Hangul_endCodepoint;

    /// <summary>A capital drawn uniformly from A to Z.</summary>
    public static char GetRandomCharacter_Latin() => Latin_characters[s_random.Value.Next(Latin_characters.Length)];

    /// <summary>A common syllable, or with <paramref name="common"/> false any precomposed syllable, drawn uniformly.</summary>
    public static char GetRandomCharacter_Hangul(bool common)
    {
        if (common)
        {
            return Hangul_commonSyllables[s_random.Value.Next(Hangul_commonSyllables.Length)];
        }

        string text = GetUnicodeCharacter(s_random.Value.Next(Hangul_startCodepoint, Hangul_endCodepoint + 1));
        return text.Length == 1 ? text[0] : (char)Hangul_startCodepoint;
    }

    /// <summary>The code point as text; empty when it is not a Unicode scalar value.</summary>
    public static string GetUnicodeCharacter(int codepoint) =>
        Rune.IsValid(codepoint) ? new Rune(codepoint).ToString() : string.Empty;
}
