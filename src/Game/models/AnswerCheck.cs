using Brandtune.Utils;

namespace Brandtune.Models;

/// <summary>The comparison of a typed answer with a level's answer, shared by every kind of level.</summary>
public static class AnswerCheck
{
    /// <summary>
    /// True when <paramref name="input"/> matches the upper-case <paramref name="answer"/>: as is, then
    /// without accents and white space, then with letters and digits only (ordinal comparisons).
    /// </summary>
    public static bool IsValid(string answer, string? input)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (string.IsNullOrEmpty(input))
        {
            return false;
        }

        string typed = input.ToUpperInvariant();
        if (string.Equals(answer, typed, StringComparison.Ordinal))
        {
            return true;
        }

        string answer2 = Toolkit.RemoveWhitespaces(Toolkit.RemoveDiacritics(answer));
        string typed2 = Toolkit.RemoveWhitespaces(Toolkit.RemoveDiacritics(typed));
        if (string.Equals(answer2, typed2, StringComparison.Ordinal))
        {
            return true;
        }

        return string.Equals(Toolkit.RemoveNonLetterOrDigit(answer2), Toolkit.RemoveNonLetterOrDigit(typed2), StringComparison.Ordinal);
    }
}
