namespace Brandtune.ContentForge;

/// <summary>What an answer must be for the game's keyboard to hold it.</summary>
internal static class AnswerRules
{
    /// <summary>The largest keyboard has three rows of six tiles.</summary>
    public const int MaximumLettersAndDigits = 18;

    /// <summary>Letters and digits as the game counts them: UTF-16 units of the upper-cased text.</summary>
    public static int CountLettersAndDigits(string answer)
    {
        int count = 0;
        foreach (char c in answer.ToUpperInvariant())
        {
            if (char.IsLetterOrDigit(c))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Throws when the answer cannot be laid out on the keyboard.</summary>
    public static void Require(string answer, string where)
    {
        int count = CountLettersAndDigits(answer);
        if (count is 0 or > MaximumLettersAndDigits)
        {
            throw new InvalidOperationException(
                $"{where}: the answer \"{answer}\" has {count} letters and digits; an answer needs 1 to {MaximumLettersAndDigits}.");
        }
    }
}
