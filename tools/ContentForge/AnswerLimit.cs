using Brandtune.Backend.Content;

namespace Brandtune.ContentForge;

/// <summary>Refuses answers the game's keyboard cannot hold, with the same rule the backend loads content by.</summary>
internal static class AnswerLimit
{
    /// <summary>Throws when the answer cannot be laid out on the keyboard.</summary>
    public static void Require(string answer, string where)
    {
        int count = AnswerRules.CountLettersAndDigits(answer);
        if (count is 0 or > AnswerRules.MaximumLettersAndDigits)
        {
            throw new InvalidOperationException(
                $"{where}: the answer \"{answer}\" has {count} letters and digits; an answer needs 1 to {AnswerRules.MaximumLettersAndDigits}.");
        }
    }
}
