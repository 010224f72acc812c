using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Analytics;

namespace Brandtune.Game.Tests.Services;

public sealed class PrivacyStorageTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("brandtune-privacy-").FullName;
    private readonly EngineHost m_host;

    public PrivacyStorageTests() => m_host = new EngineHost(new EngineHostOptions { RandomSeed = 1, DataDirectory = m_data });

    public void Dispose()
    {
        m_host.Dispose();
        Directory.Delete(m_data, recursive: true);
    }

    [Fact]
    public void A_stored_choice_comes_back_with_its_utc_date_and_unknown_until_then()
    {
        Assert.Equal(Privacy.Consent.Unknown, Privacy.GetConsent(Privacy.ConsentType.Analytics));
        Assert.Null(Privacy.GetConsentDate(Privacy.ConsentType.Analytics));
        var before = DateTime.UtcNow;

        Privacy.SetConsent(Privacy.ConsentType.Analytics, Privacy.Consent.Disagree, notify: false);

        Assert.Equal(Privacy.Consent.Disagree, Privacy.GetConsent(Privacy.ConsentType.Analytics));
        var date = Privacy.GetConsentDate(Privacy.ConsentType.Analytics)!.Value;
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.InRange(date, before, DateTime.UtcNow);
        Assert.False(Privacy.HasChosenConsent());
        Assert.Equal(Halvex.Analytics.Consent.Disagree, Privacy.GetRawAnalyticsConsent());

        // The date is the packed form with the UTC flag in bit 62.
        long packed = long.Parse(m_host.Preferences.GetString("privacy.analytics.consent.date"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(1L << 62, packed & (3L << 62));
    }

    [Fact]
    public void An_unreadable_date_is_reported_and_treated_as_absent()
    {
        m_host.Preferences.SetString("privacy.ads.consent.date", "yesterday");

        Assert.Null(Privacy.GetConsentDate(Privacy.ConsentType.Ads));
        Assert.True(m_host.Log.Contains(LogLevel.Warning, "An error occured during retrieval of consent date."));
    }

    [Theory]
    [InlineData(Privacy.Consent.Unknown, new string[0])]
    [InlineData(Privacy.Consent.Agree, new string[0])]
    [InlineData(Privacy.Consent.Disagree, new[] { "LDU" })]
    public void Data_processing_options_follow_the_analytics_consent(Privacy.Consent consent, string[] expected)
    {
        var appEvents = new FacebookAppEventsClient(new ServiceJournal("facebook", null));
        appEvents.Init(null);
        var adSettings = new AudienceNetworkAdSettings(new ServiceJournal("audience-network", null));
        Privacy.SetConsent(Privacy.ConsentType.Analytics, consent, notify: false);

        FacebookManager.RefreshDataProcessingOptions(appEvents, adSettings);

        var (options, country, state) = appEvents.DataProcessingOptions!.Value;
        Assert.Equal(expected, options);
        Assert.Equal((0, 0), (country, state));
        Assert.Equal(expected, adSettings.DataProcessingOptions!.Value.Options);
    }
}
