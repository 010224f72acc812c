/*
 * Checks how AppManager turns the device locale into a language code, a country code and a game
 * locale. The constructor replaces the environment reader of NativeLocaleWrapper with one that
 * returns m_lang, so a test stages a device by setting that field before it reads AppManager.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using NativeLocalePlugin;

namespace Brandtune.Game.Tests.App;

public sealed class AppManagerTests : IDisposable
{
    // The staged device belongs to this host.
    private readonly EngineHost m_host = new();
    private string? m_lang;

    /// <summary>
    /// Names other than LANG read as unset, which keeps the real machine's variables out. The
    /// lambda reads the field at each call, so a later change of m_lang is visible.
    /// </summary>
    public AppManagerTests() => NativeLocaleWrapper.EnvironmentReader = name => name == "LANG" ? m_lang : null;

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData("FR_fr", "fr", "FR")] // the device's case is not trusted
    [InlineData("fr_FR.UTF-8", "fr", "FR")]
    [InlineData("ko_KR.UTF-8", "ko", "KR")]
    [InlineData("de", "de", "US")] // no country
    [InlineData("C", "en", "US")] // no language
    [InlineData(null, "en", "US")]
    public void The_device_locale_is_normalised_with_defaults(string? lang, string language, string country)
    {
        m_lang = lang;

        Assert.Equal(language, AppManager.LanguageCode);
        Assert.Equal(country, AppManager.CountryCode);
        var locale = AppManager.GameLocale;
        Assert.Equal((language, country), (locale.languageCode, locale.countryCode));
        Assert.Equal($"{language}-{country}", locale.Name);
    }

    [Fact]
    public void A_language_change_while_running_is_seen_by_the_next_read()
    {
        m_lang = "fr_FR";
        Assert.Equal("fr", AppManager.LanguageCode);

        m_lang = "es_ES";
        Assert.Equal("es", AppManager.LanguageCode);
        Assert.Equal("es-ES", AppManager.GameLocale.Name);
    }

    [Fact]
    public void The_command_line_locale_is_the_device_locale()
    {
        m_lang = "fr_FR";
        // LANG still says French here, so Korean results show that the option takes precedence.
        NativeLocaleWrapper.SetLocaleOption("ko-KR");

        Assert.Equal("ko", AppManager.LanguageCode);
        Assert.Equal("KR", AppManager.CountryCode);
    }
}
