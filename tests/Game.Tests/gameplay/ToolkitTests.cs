using Brandtune.Utils;

namespace Brandtune.Game.Tests.Gameplay;

public class ToolkitTests
{
    [Theory]
    [InlineData("Ångström", "Angstrom")]
    [InlineData("Crème Brûlée", "Creme Brulee")]
    [InlineData("Cafe\u0301", "Cafe")] // already decomposed
    [InlineData("Phở", "Pho")] // two stacked marks
    [InlineData("Straße", "Straße")] // no decomposition
    [InlineData("Œuvre Æsir Ørsted", "Œuvre Æsir Ørsted")] // ligature letters and Ø have no canonical decomposition
    [InlineData("\uFB01n", "\uFB01n")] // the fi ligature decomposes only by compatibility
    [InlineData("한국어", "한국어")] // syllables decompose into jamo, not marks, and recompose
    [InlineData("\u1112\u1161\u11AB", "한")] // loose jamo come back composed
    [InlineData("", "")]
    public void RemoveDiacritics_drops_marks_only(string input, string expected)
    {
        Assert.Equal(expected, Toolkit.RemoveDiacritics(input));
    }

    [Fact]
    public void RemoveDiacritics_survives_a_lone_surrogate()
    {
        Assert.Equal("e\uD800", Toolkit.RemoveDiacritics("e\u0301\uD800"));
    }

    [Theory]
    [InlineData("Sky Line", "SkyLine")]
    [InlineData("a\tb\nc\rd\u000Be\u000Cf", "abcdef")]
    [InlineData("no\u00A0break\u2007figure\u202Fnarrow", "nobreakfigurenarrow")] // Zs
    [InlineData("a\u2028b\u2029c\u0085d\u3000e", "abcde")] // Zl, Zp, NEL, ideographic space
    [InlineData("zero\u200Bwidth", "zero\u200Bwidth")] // a format character, not white space
    [InlineData("R&B-2", "R&B-2")]
    public void RemoveWhitespaces_drops_exactly_the_white_space_set(string input, string expected)
    {
        Assert.Equal(expected, Toolkit.RemoveWhitespaces(input));
    }

    [Theory]
    [InlineData("R&B 2", "RB2")]
    [InlineData("Sky-Line!", "SkyLine")]
    [InlineData("코카-콜라", "코카콜라")]
    [InlineData("\u01C5\u02B0x", "\u01C5\u02B0x")] // titlecase and modifier letters stay
    [InlineData("\u0663\u0967", "\u0663\u0967")] // decimal digits of other scripts stay
    [InlineData("½²\u216B", "")] // other numbers and letter numbers go
    [InlineData("e\u0301", "e")] // marks go
    public void RemoveNonLetterOrDigit_keeps_letters_and_decimal_digits(string input, string expected)
    {
        Assert.Equal(expected, Toolkit.RemoveNonLetterOrDigit(input));
    }

    [Theory]
    [InlineData("SKY-LINE", 7)]
    [InlineData("R&B 2", 3)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void CountLetterOrDigit_counts_what_has_a_slot(string? input, int expected)
    {
        Assert.Equal(expected, Toolkit.CountLetterOrDigit(input));
    }
}
