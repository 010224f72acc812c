/*
 * Checks how DeviceLanguage.NameOf turns a language code and an optional country code into an
 * English name. Letter case is ignored, and an unknown, empty or null language gives Unknown.
 */
using Halvex.Localize;

namespace Brandtune.Framework.Tests.Localize;

public sealed class DeviceLanguageTests
{
    /// <summary>
    /// The country decides between the two Chinese names: TW and hk give Traditional, CN or no
    /// country gives Simplified.
    /// </summary>
    [Theory]
    [InlineData("fr", null, "French")]
    [InlineData("FR", "fr", "French")]
    [InlineData("ko", "KR", "Korean")]
    [InlineData("es", "419", "Spanish")]
    [InlineData("pt", "BR", "Portuguese")]
    [InlineData("zh", "CN", "ChineseSimplified")]
    [InlineData("zh", null, "ChineseSimplified")]
    [InlineData("zh", "TW", "ChineseTraditional")]
    [InlineData("zh", "hk", "ChineseTraditional")]
    [InlineData("nb", "NO", "Norwegian")]
    [InlineData("gd", "GB", "ScottishGaelic")]
    [InlineData("qq", null, "Unknown")]
    [InlineData("", null, "Unknown")]
    [InlineData(null, "US", "Unknown")]
    public void Language_codes_name_their_language_in_one_english_word(string? language, string? country, string expected)
    {
        Assert.Equal(expected, DeviceLanguage.NameOf(language, country));
    }
}
