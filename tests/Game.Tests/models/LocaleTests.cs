/*
 * Checks how a locale is put together from a language and an optional country. Codes are brought
 * to one casing, a name is joined from them, and a .NET culture is looked up that may be less
 * specific than the name. The lookup is also tested by itself with unusable codes.
 */
using System.Globalization;
using Brandtune.Models;

namespace Brandtune.Game.Tests.Models;

public class LocaleTests
{
    [Theory]
    [InlineData("EN", "us", "en", "US", "en-US", "en-US")]
    [InlineData("fr", "FR", "fr", "FR", "fr-FR", "fr-FR")]
    [InlineData("ko", "kr", "ko", "KR", "ko-KR", "ko-KR")]
    [InlineData("en", null, "en", "IV", "en-IV", "en")] // no country: "IV", and no such culture
    [InlineData("en", "", "en", "", "en-", "en")] // an empty country is kept as given
    [InlineData("xx", "YY", "xx", "YY", "xx-YY", "")] // unknown everywhere: the invariant culture
    public void Locale_normalises_codes_and_finds_a_culture(
        string language, string? country, string expectedLanguage, string expectedCountry, string expectedName, string expectedCulture)
    {
        var locale = new Locale(language, country);
        Assert.Equal(expectedLanguage, locale.languageCode);
        Assert.Equal(expectedCountry, locale.countryCode);
        Assert.Equal(expectedName, locale.Name);
        // The culture falls back in steps: "en-IV" does not exist, so "en" is used, and with "xx"
        // unknown as well only the invariant culture is left, whose name is empty.
        Assert.Equal(expectedCulture, locale.Culture.Name);
    }

    [Fact]
    public void English_invariant_is_english_without_country()
    {
        Assert.Equal("en-IV", Locale.EnglishInvariant.Name);
        Assert.Equal("IV", Locale.EnglishInvariant.countryCode);
    }

    [Fact]
    public void Codes_are_cased_independently_of_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Turkish casing maps I to dotless ı and i to dotted İ.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");
            // Under Turkish rules "IT" would become "ıt" and "it" would become "İT".
            var locale = new Locale("IT", "it");
            Assert.Equal("it", locale.languageCode);
            Assert.Equal("IT", locale.countryCode);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData(null, null, "")]
    [InlineData("", "US", "")]
    [InlineData("de", "!!", "de")]
    [InlineData("de", "AT", "de-AT")]
    public void GetCulture_never_fails(string? language, string? country, string expected)
    {
        // Without a language the country is ignored and the invariant culture results; a bad
        // country costs only the country, so "de" with "!!" gives "de".
        Assert.Equal(expected, Locale.GetCulture(language, country).Name);
    }
}
