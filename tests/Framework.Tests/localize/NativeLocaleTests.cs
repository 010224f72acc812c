/*
 * Checks how the device's language and country are read from the locale variables and from a
 * command line option. EnvironmentReader is pointed at a dictionary filled by Stage, so the real
 * machine's locale plays no part. The option comes first, then LC_ALL, LC_MESSAGES and LANG, and
 * an empty variable counts as unset.
 */
using Brandtune.Engine.Core;
using NativeLocalePlugin;

namespace Brandtune.Framework.Tests.Localize;

public sealed class NativeLocaleTests : IDisposable
{
    private readonly Dictionary<string, string> m_environment = new(StringComparer.Ordinal);

    // The staged device belongs to this host alone.
    private readonly EngineHost m_host = new();

    /// <summary>
    /// Field initialisers have already run, so the host exists before the reader is staged for it.
    /// The lambda looks names up at each call, so variables staged later are seen.
    /// </summary>
    public NativeLocaleTests() => NativeLocaleWrapper.EnvironmentReader = name => m_environment.GetValueOrDefault(name);

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(null, null, "fr_FR.UTF-8", "fr", "FR")]
    [InlineData(null, null, "de_DE@euro", "de", "DE")]
    [InlineData(null, null, "ko", "ko", null)]
    [InlineData(null, null, "es_419.UTF-8", "es", "419")]
    [InlineData(null, null, "FR_fr", "FR", "fr")] // passed on as written
    [InlineData(null, null, "en_USA", "en", null)] // not a country code
    [InlineData("de_AT.UTF-8", null, "fr_FR.UTF-8", "de", "AT")] // LC_ALL over LANG
    [InlineData(null, "ko_KR.UTF-8", "en_US.UTF-8", "ko", "KR")] // LC_MESSAGES over LANG
    [InlineData("es_ES", "ko_KR", "en_US", "es", "ES")]
    [InlineData("", "", "pt_BR", "pt", "BR")] // empty is unset
    [InlineData("C", null, "fr_FR.UTF-8", null, null)] // a set C locale decides: no language
    [InlineData("POSIX", null, "fr_FR", null, null)]
    [InlineData(null, null, "C.UTF-8", null, null)]
    [InlineData(null, null, "not a locale", null, null)]
    [InlineData(null, null, null, null, null)]
    public void The_environment_gives_the_device_locale(string? lcAll, string? lcMessages, string? lang, string? language, string? country)
    {
        Stage("LC_ALL", lcAll);
        Stage("LC_MESSAGES", lcMessages);
        Stage("LANG", lang);

        Assert.Equal(language, NativeLocale.GetLanguageCode());
        Assert.Equal(language, NativeLocale.GetDeviceLanguageCode());
        // Two letters or three digits pass as a country in these rows, such as FR and 419. USA is
        // dropped while its language en is kept.
        Assert.Equal(country, NativeLocale.GetCountryCode());
        Assert.Equal(country, NativeLocale.GetDeviceCountryCode());
    }

    [Theory]
    [InlineData("ko-KR", "ko", "KR")]
    [InlineData("es_MX", "es", "MX")]
    [InlineData("de", "de", null)]
    public void The_command_line_locale_wins_over_the_environment(string option, string language, string? country)
    {
        // LC_ALL is the strongest variable, so beating it covers the others. For the option de the
        // country is null and not FR: the environment does not fill the gap.
        Stage("LC_ALL", "fr_FR.UTF-8");

        NativeLocaleWrapper.SetLocaleOption(option);

        Assert.Equal(language, NativeLocale.GetDeviceLanguageCode());
        Assert.Equal(country, NativeLocale.GetDeviceCountryCode());
    }

    [Fact]
    public void Clearing_the_command_line_locale_goes_back_to_the_environment_read_afresh()
    {
        Stage("LANG", "fr_FR");
        NativeLocaleWrapper.SetLocaleOption("ko-KR");
        NativeLocaleWrapper.SetLocaleOption(null);
        // Changed after the option is cleared, so a value remembered from fr_FR would show up as
        // fr.
        Stage("LANG", "de_DE");

        Assert.Equal("de", NativeLocale.GetDeviceLanguageCode());
    }

    [Theory]
    [InlineData("")]
    [InlineData("C")]
    [InlineData("english")]
    [InlineData("12-34")]
    public void A_command_line_locale_without_language_is_refused(string option)
    {
        Assert.Throws<ArgumentException>(() => NativeLocaleWrapper.SetLocaleOption(option));
        // No variable is staged, so null shows that the refused option left nothing behind.
        Assert.Null(NativeLocale.GetDeviceLanguageCode());
    }

    private void Stage(string name, string? value)
    {
        // Null leaves the variable unset while an empty string is stored, which keeps the two
        // cases apart.
        if (value is not null)
        {
            m_environment[name] = value;
        }
    }
}
