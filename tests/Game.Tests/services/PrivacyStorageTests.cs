/*
 * Checks how consents and their dates are stored, read back, converted and announced by the static
 * Privacy class. Many tests write raw strings into the host's preferences and then read through
 * Privacy, which pins the stored format and the fallback for bad values. Others go through
 * SetConsent and observe the listeners, or run the launch check and see which choices survive.
 * Consents and listeners both follow the current engine host, so each test begins with no choice
 * made.
 */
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
        // Taken before the write so that the stored date can be bracketed between two clock
        // readings.
        var before = DateTime.UtcNow;

        Privacy.SetConsent(Privacy.ConsentType.Analytics, Privacy.Consent.Disagree, notify: false);

        Assert.Equal(Privacy.Consent.Disagree, Privacy.GetConsent(Privacy.ConsentType.Analytics));
        var date = Privacy.GetConsentDate(Privacy.ConsentType.Analytics)!.Value;
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        Assert.InRange(date, before, DateTime.UtcNow);
        // A choice counts as complete only when both types have one; here Ads is still unknown.
        Assert.False(Privacy.HasChosenConsent());
        Assert.Equal(Halvex.Analytics.Consent.Disagree, Privacy.GetRawAnalyticsConsent());

        // The date is the packed form with the UTC flag in bit 62.
        long packed = long.Parse(m_host.Preferences.GetString("privacy.analytics.consent.date"), System.Globalization.CultureInfo.InvariantCulture);
        // The mask 3L << 62 keeps the top two bits. Equality with 1L << 62 means bit 62 is set and
        // bit 63 clear, which marks UTC and keeps the number positive.
        Assert.Equal(1L << 62, packed & (3L << 62));
    }

    [Fact]
    public void An_unreadable_date_is_reported_and_treated_as_absent()
    {
        m_host.Preferences.SetString("privacy.ads.consent.date", "yesterday");

        Assert.Null(Privacy.GetConsentDate(Privacy.ConsentType.Ads));
        Assert.True(m_host.Log.Contains(LogLevel.Warning, "An error occured during retrieval of consent date."));
    }

    /// <summary>
    /// The cases are a JSON string, numbers above and below the known values 0 to 2, and broken
    /// JSON. Each must read as Unknown with a warning rather than throw or produce an undefined
    /// enum value.
    /// </summary>
    [Theory]
    [InlineData("\"x\"")]
    [InlineData("7")]
    [InlineData("-1")]
    [InlineData("{")]
    public void A_stored_consent_that_is_not_a_known_value_reads_unknown_and_is_logged(string stored)
    {
        m_host.Preferences.SetString("privacy.ads.consent", stored);

        Assert.Equal(Privacy.Consent.Unknown, Privacy.GetConsent(Privacy.ConsentType.Ads));
        Assert.Equal(Halvex.Advertise.Consent.Unknown, Privacy.GetRawAdsConsent());
        Assert.True(m_host.Log.Contains(LogLevel.Warning, "[Privacy]"));
    }

    /// <summary>
    /// The first value is long.MaxValue: it parses, but the 62 bits left for the ticks exceed what
    /// DateTime can hold. The second is too large for a long, and the last two are not plain
    /// decimal integers.
    /// </summary>
    [Theory]
    [InlineData("9223372036854775807")]
    [InlineData("99999999999999999999")]
    [InlineData("0x4000")]
    [InlineData("12 34")]
    public void Dates_outside_the_packed_form_read_as_absent(string stored)
    {
        m_host.Preferences.SetString("privacy.analytics.consent.date", stored);

        Assert.Null(Privacy.GetConsentDate(Privacy.ConsentType.Analytics));
    }

    [Fact]
    public void A_packed_date_written_elsewhere_decodes_to_the_same_utc_instant()
    {
        // The extra 1234567 ticks are a fraction of a second finer than a millisecond, so a
        // reading that rounded the time would fail.
        var instant = new DateTime(2026, 12, 24, 8, 30, 15, DateTimeKind.Utc).AddTicks(1234567);
        // The ticks of this date stay well below 2^62, so setting the flag bit does not disturb
        // them.
        long packed = instant.Ticks | (1L << 62);
        m_host.Preferences.SetString("privacy.ads.consent.date", packed.ToString(System.Globalization.CultureInfo.InvariantCulture));

        var read = Privacy.GetConsentDate(Privacy.ConsentType.Ads);

        Assert.Equal(instant, read);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, read!.Value.Kind);
    }

    /// <summary>
    /// The numbers are the expected values in both library enums. Values outside the defined range,
    /// here 3 and -4, must become 0 instead of being cast straight through.
    /// </summary>
    [Theory]
    [InlineData(Privacy.Consent.Unknown, 0)]
    [InlineData(Privacy.Consent.Disagree, 1)]
    [InlineData(Privacy.Consent.Agree, 2)]
    [InlineData((Privacy.Consent)3, 0)]
    [InlineData((Privacy.Consent)(-4), 0)]
    public void Conversions_keep_agree_and_disagree_and_make_anything_else_unknown(Privacy.Consent consent, int expected)
    {
        Assert.Equal((Halvex.Advertise.Consent)expected, Privacy.ConvertToAdsConsent(consent));
        Assert.Equal((Halvex.Analytics.Consent)expected, Privacy.ConvertToAnalyticsConsent(consent));
    }

    [Fact]
    public void Only_a_notified_choice_reaches_listeners_in_subscription_order()
    {
        var heard = new List<string>();
        Action<Privacy.ConsentType, Privacy.Consent> first = (t, c) => heard.Add($"first {t} {c}");
        // This listener reads the consent back while being notified, which proves that the value
        // is stored before the event is raised.
        Action<Privacy.ConsentType, Privacy.Consent> second = (t, c) => heard.Add($"second {t} {c} stored={Privacy.GetConsent(t)}");
        Privacy.OnConsentUpdated += first;
        Privacy.OnConsentUpdated += second;

        // Silent, so it adds no line. The next call reaches both listeners in order, and after the
        // first is removed the last call reaches only the second: three lines in all.
        Privacy.SetConsent(Privacy.ConsentType.Ads, Privacy.Consent.Agree, notify: false);
        Privacy.SetConsent(Privacy.ConsentType.Analytics, Privacy.Consent.Disagree, notify: true);
        Privacy.OnConsentUpdated -= first;
        Privacy.SetConsent(Privacy.ConsentType.Ads, Privacy.Consent.Disagree, notify: true);
        Privacy.OnConsentUpdated -= second;

        Assert.Equal(
            ["first Analytics Disagree", "second Analytics Disagree stored=Disagree", "second Ads Disagree stored=Disagree"],
            heard);
    }

    [Fact]
    public void Listeners_belong_to_their_engine_host()
    {
        int heard = 0;
        Privacy.OnConsentUpdated += (_, _) => heard++;
        string otherData = Directory.CreateTempSubdirectory("brandtune-privacy-").FullName;
        try
        {
            // The inner using ends before the finally block runs, so the second host is disposed
            // before its folder is deleted.
            using (var other = new EngineHost(new EngineHostOptions { RandomSeed = 2, DataDirectory = otherData }))
            {
                // Static Privacy calls go to the current host, so this choice lands in the other
                // host's store and must not reach the listener attached above.
                other.MakeCurrent();
                Privacy.SetConsent(Privacy.ConsentType.Ads, Privacy.Consent.Agree, notify: true);
            }

            // The first host has to be current again, or the consent would not be read from its
            // store.
            m_host.MakeCurrent();
            Assert.Equal(0, heard);
            Assert.Equal(Privacy.Consent.Unknown, Privacy.GetConsent(Privacy.ConsentType.Ads));
        }
        finally
        {
            Directory.Delete(otherData, recursive: true);
        }
    }

    /// <summary>
    /// A null leaves the key unwritten. Two refusals, "1" and "1", are a complete answer and are
    /// not asked again. An unreadable "9" counts as missing, so the popup is expected even though
    /// analytics was agreed to.
    /// </summary>
    public static TheoryData<string?, string?, bool> LaunchCases => new()
    {
        // stored ads, stored analytics (JSON as written), popup expected
        { null, null, true },
        { "1", "1", false },
        { "2", "1", false },
        { "2", null, true },
        { "9", "2", true },
    };

    [Theory]
    [MemberData(nameof(LaunchCases))]
    public void The_launch_check_keeps_every_choice_as_made_and_asks_when_one_is_missing(string? ads, string? analytics, bool asked)
    {
        if (ads is not null)
        {
            m_host.Preferences.SetString("privacy.ads.consent", ads);
            // The date is written with the ads choice only, because the last assertion follows
            // what happens to it.
            m_host.Preferences.SetString("privacy.ads.consent.date", "5249492400000000000");
        }

        if (analytics is not null)
        {
            m_host.Preferences.SetString("privacy.analytics.consent", analytics);
        }

        // Far past the first level: the level plays no part.
        m_host.Preferences.SetInt("Level", 40);
        int notified = 0;
        Privacy.OnConsentUpdated += (_, _) => notified++;

        // The check may clear an unreadable value but must not alter a valid one or notify
        // anybody. With "2" and no analytics value, Ads stays at Agree and the popup is still due.
        Privacy.UpdateConsentIfDisagreedOrOldUsers();

        Assert.Equal(asked, !Privacy.HasChosenConsent());
        Assert.Equal(0, notified);
        // Only "1" and "2" are expected back as stored; a missing value and "9" both read as
        // Unknown.
        Assert.Equal(ads is "1" or "2" ? (Privacy.Consent)int.Parse(ads) : Privacy.Consent.Unknown, Privacy.GetConsent(Privacy.ConsentType.Ads));
        Assert.Equal(analytics is "1" or "2" ? (Privacy.Consent)int.Parse(analytics) : Privacy.Consent.Unknown, Privacy.GetConsent(Privacy.ConsentType.Analytics));

        // A choice as made keeps its date; an unreadable one is gone with its date.
        Assert.Equal(ads is "1" or "2", m_host.Preferences.HasKey("privacy.ads.consent.date"));
    }

    /// <summary>
    /// Only an explicit refusal adds the restriction. Unknown and Agree both give an empty list,
    /// which is still sent: the options are read with .Value below and would throw if they had not
    /// been set.
    /// </summary>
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

        // Both clients are passed in and must receive the same options from the one stored
        // analytics consent.
        FacebookManager.RefreshDataProcessingOptions(appEvents, adSettings);

        var (options, country, state) = appEvents.DataProcessingOptions!.Value;
        Assert.Equal(expected, options);
        Assert.Equal((0, 0), (country, state));
        Assert.Equal(expected, adSettings.DataProcessingOptions!.Value.Options);
    }
}
