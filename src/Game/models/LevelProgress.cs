using Brandtune.Utils;

namespace Brandtune.Models;

/// <summary>The saved state of the level being played: its tiles and whether the logo joker was used.</summary>
public sealed class LevelProgress
{
    /// <summary>The most letters and digits an answer may have: the largest keyboard holds 3 rows of 6.</summary>
    public const int MaxAnswerLetters = 18;

    /// <summary>Every keyboard tile, answer letters first, decoys after.</summary>
    public Letter[] letters = [];

    /// <summary>0-based index of the level (rank - 1).</summary>
    public int levelIndex;

    /// <summary>The level's answer when the progress was created.</summary>
    public string levelAnswer = string.Empty;

    /// <summary>The logo joker was used on this level.</summary>
    public bool usedJokerLogo;

    /// <summary>Keyboard rows: 3 when the answer has more than 14 letters and digits, else 2.</summary>
    public int CountLine => AnswerLetterCount > 14 ? 3 : 2;

    /// <summary>Tiles per keyboard row: 7 when the answer has 13 or 14 letters and digits, else 6.</summary>
    public int CountLettersByLine => AnswerLetterCount is 13 or 14 ? 7 : 6;

    private int AnswerLetterCount => Toolkit.CountLetterOrDigit(levelAnswer);
}
