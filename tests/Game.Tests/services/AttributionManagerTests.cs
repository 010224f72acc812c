/*
 * Checks what AttributionManager sends to the Adjust client for each consent choice and in which
 * order. The client's journal is the main witness: it records each call with its arguments, keeps
 * recent ones in memory and writes them as JSON lines under the host's data folder. Most tests set
 * consent if they need it, call Startup, send something and compare the journal with the expected
 * calls. Startup comes first because events sent before it are refused, though a push token is
 * kept for it. The last test checks the token setting alone.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Diagnostics;
using Brandtune.Game.Tests.Services.Support;
using Brandtune.Platform.Analytics;
using Brandtune.Platform.Attribution;
using Brandtune.Platform.CrashReports;

namespace Brandtune.Game.Tests.Services;

public sealed class AttributionManagerTests : IDisposable
{
    private const string UserId = "5f0c2a8e-1b7d-4c1e-9a55-0d2f6b7c9e31";

    private readonly ServiceHost m_services = new();

    public void Dispose() => m_services.Dispose();

    /// <summary>
    /// The client is a process-wide singleton, so this is read afresh at each use instead of being
    /// held in a field.
    /// </summary>
    private static ServiceJournal Journal => AdjustClient.Instance.Journal;

    /// <summary>
    /// Joins the call names in the order made, so one comparison covers which calls happened, how
    /// many and in what order.
    /// </summary>
    private static string Calls() => string.Join(" ", Journal.Recent.Select(c => c.Call));

    /// <summary>
    /// Keeps the order in which the parameters are enumerated, so the tests that use it also fix
    /// that order. A value of another type fails the cast.
    /// </summary>
    private static string Pairs(object? parameters) =>
        string.Join(",", ((IEnumerable<KeyValuePair<string, string>>)parameters!).Select(p => $"{p.Key}={p.Value}"));

    /// <summary>
    /// The null in the last two columns means the setting was never sent, which differs from a
    /// false one. An unknown consent sends neither setting.
    /// </summary>
    [Theory]
    [InlineData(Privacy.Consent.Unknown, "InitSdk", null, null)]
    [InlineData(Privacy.Consent.Agree, "InitSdk TrackMeasurementConsent TrackThirdPartySharing", true, true)]
    [InlineData(Privacy.Consent.Disagree, "InitSdk TrackMeasurementConsent", false, null)]
    public void Startup_starts_once_in_production_with_the_stored_analytics_consent(Privacy.Consent consent, string calls, bool? measurement, bool? sharing)
    {
        // Consent is stored without notifying, so it is Startup that has to read it and pass it
        // on.
        Privacy.SetConsent(Privacy.ConsentType.Analytics, consent, notify: false);

        AttributionManager.Startup("FR", UserId);
        Assert.Equal(calls, Calls());
        // The second start must leave no further InitSdk in the journal, only the warning checked
        // at the end.
        AttributionManager.Startup("FR", UserId);
        Assert.Single(Journal.Calls("InitSdk"));

        var start = Journal.Recent[0];
        Assert.Equal("production", start["environment"]);
        Assert.Equal("Suppress", start["logLevel"]);
        Assert.Equal((false, true, false), ((bool)start["sendInBackground"]!, (bool)start["launchDeferredDeeplink"]!, (bool)start["eventBuffering"]!));
        Assert.Equal(UserId, start["externalDeviceId"]);
        Assert.Equal(UserId, ((Dictionary<string, string>)start["globalPartnerParameters"]!)["user_id"]);
        Assert.Equal(measurement, AdjustClient.Instance.MeasurementConsent);

        // A refused measurement stops everything else, the partner setting included.
        Assert.Equal(sharing, AdjustClient.Instance.ThirdPartySharingEnabled);
        Assert.True(m_services.Host.Log.Contains(LogLevel.Warning, "second start is ignored"));
    }

    [Fact]
    public void Startup_without_a_user_id_sets_no_device_id_and_no_global_parameters()
    {
        AttributionManager.Startup("US", string.Empty);
        AttributionManager.TrackEvent_Level_Complete("main", "3");

        var start = Journal.Recent[0];
        Assert.Null(start["externalDeviceId"]);
        Assert.Empty((Dictionary<string, string>)start["globalCallbackParameters"]!);
        // With no user id there is no global parameter to put in front, so the event's own two
        // pairs are the whole list.
        Assert.Equal("gameplay=main,level=3", Pairs(Journal.Last!["callbackParameters"]));
    }

    [Fact]
    public void A_completed_level_goes_out_with_its_token_after_the_global_user_id()
    {
        AttributionManager.Startup("US", UserId);

        AttributionManager.TrackEvent_Level_Complete("main", "12");

        var sent = Journal.Last!;
        Assert.Equal("TrackEvent", sent.Call);
        Assert.Equal(AttributionSettings.DesktopLevelCompleteToken, sent["eventToken"]);
        // The global user id comes before the event's own pairs, and callback and partner
        // parameters carry the same list.
        Assert.Equal($"user_id={UserId},gameplay=main,level=12", Pairs(sent["callbackParameters"]));
        Assert.Equal($"user_id={UserId},gameplay=main,level=12", Pairs(sent["partnerParameters"]));
    }

    [Fact]
    public void Ad_revenue_goes_out_as_a_record_then_an_event_with_every_detail_in_order()
    {
        Privacy.SetConsent(Privacy.ConsentType.Analytics, Privacy.Consent.Agree, notify: false);
        // The empty user id keeps user_id out of the pairs, so the expected text below holds only
        // the ad details.
        AttributionManager.Startup("US", string.Empty);
        // Startup and the consent calls are journalled too; clearing them makes index 0 the
        // revenue record and index 1 the event.
        Journal.ClearRecent();

        AttributionManager.TrackAdRevenue(new AdImpressionData
        {
            Revenue = 0.0125,
            AdFormat = "INTER",
            AdUnitIdentifier = "unit-7",
            CreativeIdentifier = "cr-1",
            DspName = "dsp",
            NetworkName = "Test Network",
            NetworkPlacement = "np",
            Placement = "end_level",
            RevenuePrecision = "exact",
        });

        var record = Journal.Recent[0];
        Assert.Equal(
            ("TrackAdRevenue", "applovin_max_sdk", 0.0125, "USD", "Test Network", "unit-7", "end_level"),
            (record.Call, record["source"], (double)record["revenue"]!, record["currency"], record["adRevenueNetwork"], record["adRevenueUnit"], record["adRevenuePlacement"]));
        var sent = Journal.Recent[1];
        Assert.Equal(AttributionSettings.DesktopAdRevenueToken, sent["eventToken"]);
        // The number is interpolated rather than typed as text, so it is formatted by the current
        // culture. The order of the pairs is part of the check.
        string expected = $"revenue={0.0125},ad_format=INTER,ad_unit_id=unit-7,creative_id=cr-1,dsp_name=dsp,network=Test Network,network_placement=np,placement=end_level,revenue_precision=exact";
        Assert.Equal(expected, Pairs(sent["callbackParameters"]));
        Assert.Equal(expected, Pairs(sent["partnerParameters"]));
    }

    [Fact]
    public void After_a_refusal_neither_revenue_nor_events_nor_the_push_token_reach_the_service()
    {
        // The refusal is stored before the start, so Startup sends it once as measurement consent.
        // Those two calls must then stay the only ones, whatever is tracked later.
        Privacy.SetConsent(Privacy.ConsentType.Analytics, Privacy.Consent.Disagree, notify: false);
        AttributionManager.Startup("US", UserId);

        AttributionManager.TrackAdRevenue(new AdImpressionData { Revenue = 1 });
        AttributionManager.TrackEvent_Level_Complete("main", "2");
        AttributionManager.SetupUninstallTracking("token-1");

        Assert.Equal("InitSdk TrackMeasurementConsent", Calls());
    }

    [Fact]
    public void A_push_token_given_before_the_start_is_sent_with_it_and_events_before_it_are_refused()
    {
        // The token and the event both come before the start but end differently: the token is
        // held and sent right after InitSdk, while the event is dropped with a warning and not
        // sent later.
        AttributionManager.SetupUninstallTracking("push-1");
        AttributionManager.TrackEvent_Level_Complete("main", "2");
        Assert.Empty(Journal.Recent);

        AttributionManager.Startup("US", UserId);

        Assert.Equal("InitSdk SetPushToken", Calls());
        Assert.Equal("push-1", Journal.Last!["token"]);
        Assert.True(m_services.Host.Log.Contains(LogLevel.Warning, "[Adjust] The client is not started"));
    }

    [Fact]
    public void Each_call_that_reaches_the_service_is_one_json_line_in_the_data_folder()
    {
        // No consent is set here, so the start adds a single InitSdk line and the event makes the
        // second.
        AttributionManager.Startup("US", UserId);
        AttributionManager.TrackEvent_Level_Complete("main", "5");
        // Flush must succeed before the file is read, or the lines may not be on disk yet.
        Assert.True(Journal.Flush());

        string[] lines = File.ReadAllLines(Path.Combine(m_services.DataDirectory, "attribution", "adjust.jsonl"));

        Assert.Equal(2, lines.Length);
        Assert.Contains("\"call\":\"InitSdk\"", lines[0]);
        Assert.Contains("\"call\":\"TrackEvent\"", lines[1]);
        Assert.Contains("\"level\"", lines[1]);
    }

    [Fact]
    public void Closing_the_host_leaves_every_call_in_the_attribution_journals()
    {
        // Opens a second host beside the fixture's own, so that closing it can be tested while the
        // fixture stays usable.
        using var services = new ServiceHost();
        AdjustClient.Instance.Journal.Record("TrackEvent", ("n", 1));
        // The 200 calls reuse ten keys, key0 to key9. All 200 lines are still expected, since the
        // journal keeps calls and not the latest value of each key.
        for (int i = 0; i < 200; i++)
        {
            CrashlyticsClient.Instance.SetCustomKey("key" + (i % 10), i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // There is no Flush before this on purpose: closing the host must itself write out what is
        // waiting.
        services.Host.Dispose();

        string folder = Path.Combine(services.DataDirectory, "attribution");
        Assert.Single(File.ReadAllLines(Path.Combine(folder, "adjust.jsonl")));
        Assert.Equal(200, File.ReadAllLines(Path.Combine(folder, "crashlytics.jsonl")).Length);
        // Makes the fixture's host current again after the second one has been closed, before the
        // fixture is disposed.
        m_services.Host.MakeCurrent();
    }

    [Fact]
    public void A_journal_that_cannot_be_written_is_reported_once_and_calls_go_on()
    {
        // A plain file now holds the name the journal needs for its folder, so writing the journal
        // there cannot work.
        File.WriteAllText(Path.Combine(m_services.DataDirectory, "attribution"), "a file where the folder should be");

        AttributionManager.Startup("US", UserId);
        AttributionManager.TrackEvent_Level_Complete("main", "5");
        AttributionManager.TrackEvent_Level_Complete("main", "6");
        // The result is not asserted, because nothing can be written. What counts is that all
        // three calls stay in memory and the log holds one warning, not one per call.
        Journal.Flush();

        Assert.Equal("InitSdk TrackEvent TrackEvent", Calls());
        Assert.Single(m_services.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows show the accepted form as twelve lowercase letters or digits. Capitals, eleven
    /// characters or a hyphen give the default with a warning, while a null setting gives the
    /// default silently.
    /// </summary>
    [Theory]
    [InlineData(null, "bt7desk2026a", false)]
    [InlineData("", "bt7desk2026a", false)]
    [InlineData("abcdefghij12", "abcdefghij12", false)]
    [InlineData("ABCDEFGHIJ12", "bt7desk2026a", true)]
    [InlineData("abcdefghij1", "bt7desk2026a", true)]
    [InlineData("abcdef-hij12", "bt7desk2026a", true)]
    public void The_application_token_setting_is_used_only_in_the_service_form(string? value, string expected, bool warned)
    {
        // The form check is passed in as a function and the default as the last argument. The
        // warning is recognised by the name of the setting it mentions.
        Assert.Equal(expected, AttributionSettings.Choose(AttributionSettings.AppTokenVariable, value, AdjustClient.IsAppToken, AttributionSettings.DesktopAppToken));
        Assert.Equal(warned, m_services.Host.Log.Contains(LogLevel.Warning, AttributionSettings.AppTokenVariable));
    }
}
