using System.Text;
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Brands;

/// <summary>
/// Korean names of two to four Hangul syllables drawn from syllables that Korean names and
/// shop signs are commonly made of, so the results read naturally; no syllable repeats in a name.
/// </summary>
internal sealed class HangulNameStyle : INameStyle
{
    private static readonly string[] s_syllables =
    [
        "가", "나", "다", "라", "마", "바", "사", "아", "자", "하", "온", "솔", "빛", "별", "달", "해", "숲", "결",
        "담", "린", "유", "이", "진", "미", "소", "로", "리", "누", "루", "세", "레", "원", "한", "윤", "새", "봄",
        "들", "초", "연", "은", "길", "모", "보", "서", "슬", "영", "정", "채", "현", "혜", "희", "도", "란", "람",
        "랑", "민", "비", "샘", "설", "수", "예", "우", "주", "지", "찬", "향", "휘", "늘",
    ];

    public string EasyName(ForgeRandom random) => Compose(random, random.PickWeighted<int>([(2, 0.5), (3, 0.5)]));

    public string Name(ForgeRandom random) => Compose(random, random.PickWeighted<int>([(2, 0.35), (3, 0.5), (4, 0.15)]));

    private static string Compose(ForgeRandom random, int syllables)
    {
        var name = new StringBuilder(syllables);
        while (name.Length < syllables)
        {
            string syllable = random.Pick(s_syllables);
            if (!name.ToString().Contains(syllable, StringComparison.Ordinal))
            {
                name.Append(syllable);
            }
        }

        return name.ToString();
    }
}
