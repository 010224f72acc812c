namespace Brandtune.Backend.Content;

/// <summary>What an answer must be for the game's keyboard to hold it.</summary>
internal static class AnswerRules
{
    /// <summary>The largest keyboard has three rows of six tiles.</summary>
    public const int MaximumLettersAndDigits = 18;

    /// <summary>Letters and digits of the answer as the game counts them: UTF-16 units of the upper-cased text.</summary>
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
}
