using System.Globalization;
using System.Text;

namespace Brandtune.Utils;

/// <summary>Text normalisers used to compare a typed answer with a level's answer.</summary>
public static class Toolkit
{
    /// <summary>Removes accents: decomposes (form D), drops non-spacing marks, recomposes (form C).</summary>
    public static string RemoveDiacritics(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string decomposed = TryNormalize(text, NormalizationForm.FormD);
        var kept = new StringBuilder(decomposed.Length);
        foreach (char c in decomposed)
        {
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark)
            {
                kept.Append(c);
            }
        }

        return TryNormalize(kept.ToString(), NormalizationForm.FormC);
    }

    /// <summary>Removes white space: separators (Zs, Zl, Zp), U+0009 to U+000D and U+0085.</summary>
    public static string RemoveWhitespaces(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var kept = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (!IsWhitespace(c))
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }

    /// <summary>Keeps only letters (Lu, Ll, Lt, Lm, Lo) and decimal digits (Nd).</summary>
    public static string RemoveNonLetterOrDigit(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var kept = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (IsLetterOrDigit(c))
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }

    /// <summary>How many code units of <paramref name="text"/> are letters or decimal digits.</summary>
    public static int CountLetterOrDigit(string? text)
    {
        int count = 0;
        foreach (char c in text ?? string.Empty)
        {
            if (IsLetterOrDigit(c))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>True for letters (Lu, Ll, Lt, Lm, Lo) and decimal digits (Nd).</summary>
    public static bool IsLetterOrDigit(char c) => CharUnicodeInfo.GetUnicodeCategory(c) is
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
        or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber;

    private static bool IsWhitespace(char c) =>
        c is (>= '\u0009' and <= '\u000D') or '\u0085'
        || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    private static string TryNormalize(string text, NormalizationForm form)
    {
        try
        {
            return text.Normalize(form);
        }
        catch (ArgumentException)
        {
            // A lone surrogate cannot be normalised; the text is compared as it is rather than crashing the check.
            return text;
        }
    }
}
