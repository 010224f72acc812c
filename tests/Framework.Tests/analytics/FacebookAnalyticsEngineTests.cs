/*
 * Checks how FacebookAnalyticsEngine turns analytics calls into app events, when consent lets them
 * through and how a failed start is made good. The engine works on a FacebookAppEventsClient whose
 * journal the tests read, mainly through LastEvent. Initialisation finishes in a later frame, so a
 * test has to step the host after Setup or OnResume before it looks at the outcome. SetUp does
 * this and then clears the recent journal entries, so that later checks see only the calls a test
 * makes itself.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Analytics;
using Halvex.Analytics;
using Halvex.Analytics.Facebook;

namespace Brandtune.Framework.Tests.Analytics;

public sealed class FacebookAnalyticsEngineTests : IDisposable
{
    /// <summary>
    /// A folder for each test instance, so a device id stored by one test is not found by another.
    /// </summary>
    private readonly string m_dataDir = Directory.CreateTempSubdirectory("fb").FullName;
    private readonly EngineHost m_host;
    private readonly FacebookAppEventsClient m_client;
    private readonly FacebookAnalyticsEngine m_engine;

    public FacebookAnalyticsEngineTests()
    {
        // The order is fixed: the client needs the host's main thread, and the engine needs the
        // client.
        m_host = new EngineHost(new EngineHostOptions { RandomSeed = 1, DataDirectory = m_dataDir });
        m_client = new FacebookAppEventsClient(new ServiceJournal("facebook", null), m_host.MainThread);
        m_engine = new FacebookAnalyticsEngine(trackActivateApp: false, m_client);
    }

    public void Dispose()
    {
        // The host goes first so that it is done with the data folder before the folder is
        // deleted.
        m_host.Dispose();
        Directory.Delete(m_dataDir, recursive: true);
    }

    /// <summary>
    /// Returns the list that collects the ids reported as ready; it stays empty when initialisation
    /// fails. Two frames are stepped, one more than a successful start needs.
    /// </summary>
    private List<string> SetUp(Consent consent)
    {
        var ready = new List<string>();
        m_engine.Setup(consent, ready.Add);
        m_host.StepFrames(2);
        m_client.Journal.ClearRecent();
        return ready;
    }

    /// <summary>
    /// Looks only at the newest journal entry and gives null if there is none or if it is another
    /// kind of call. The type name follows each value, so LogLevelUp(5) reads "level_up sum=
    /// [fb_level=5:Int32]" and a string "5" would not match.
    /// </summary>
    private string? LastEvent()
    {
        var call = m_client.Journal.Last;
        if (call is null || call.Call != "LogAppEvent")
        {
            return null;
        }

        // Missing parameters are written like an empty set, as "[]", and a null sum leaves nothing
        // after "sum=".
        var parameters = (Dictionary<string, object>?)call["parameters"];
        string args = parameters is null ? "" : string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}:{p.Value.GetType().Name}"));
        return $"{call["event"]} sum={call["valueToSum"]} [{args}]";
    }

    /// <summary>
    /// Each row holds a label for the failure message, the call and the expected LastEvent text.
    /// Empty level parts are left out: ("w", "2", "", 7) gives world, fb_level and score but no key
    /// for the third part. Earn and spend carry the amount as the sum and send none of their text
    /// arguments.
    /// </summary>
    public static TheoryData<string, Action<IAnalyticsEngine>, string> Mappings => new()
    {
        { "one parameter", e => e.LogEvent("use_joker_remove", "level", 9), "use_joker_remove sum= [level=9:Int32]" },
        { "dictionary unchanged", e => e.LogEvent("rewarded_ad", new Dictionary<string, ParameterValue> { ["currency"] = "coins", ["value"] = 40 }), "rewarded_ad sum= [currency=coins:String,value=40:Int32]" },
        { "level start", e => e.LogLevelStart(3), "level_start sum= [fb_level=3:Int32]" },
        { "level end", e => e.LogLevelEnd(3, true), "fb_mobile_level_achieved sum= [fb_level=3:Int32,fb_success=True:Boolean]" },
        { "empty three-part start", e => e.LogLevelStart("", "", ""), "level_start sum= []" },
        { "five-part end", e => e.LogLevelEnd(false, "w", "2", "", 7), "fb_mobile_level_achieved sum= [fb_success=False:Boolean,world=w:String,fb_level=2:String,score=7:Int32]" },
        { "level up", e => e.LogLevelUp(5), "level_up sum= [fb_level=5:Int32]" },
        { "earn sums the amount", e => e.LogEarnVirtualCurrency("coin", 20, "reward", "end_level"), "earn_credits sum=20 []" },
        { "spend sums the amount", e => e.LogSpendVirtualCurrency("coin", 60, "joker", "joker_add"), "fb_mobile_spent_credits sum=60 []" },
        { "tutorial complete", e => e.LogTutorialComplete(), "fb_mobile_tutorial_completion sum= []" },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Calls_become_app_events(string because, Action<IAnalyticsEngine> call, string expected)
    {
        SetUp(Consent.Agree);

        call(m_engine);

        Assert.True(LastEvent() == expected, $"{because}: expected '{expected}', got '{LastEvent()}'");
    }

    [Fact]
    public void Setup_initialises_the_client_applies_consent_and_reports_ready_in_a_later_frame()
    {
        var ready = new List<string>();
        m_engine.Setup(Consent.Unknown, ready.Add);
        Assert.Empty(ready);

        m_host.Step(1 / 60.0);

        Assert.Equal(["facebook_analytics"], ready);
        // Unknown consent is treated as permission here; only Disagree turns advertiser id
        // collection off.
        Assert.True(m_client.AdvertiserIdCollectionEnabled);
    }

    [Fact]
    public void Events_are_dropped_until_a_consent_is_applied_and_after_disagree()
    {
        // The client is initialised directly, without the engine's Setup, so it is ready but no
        // consent has been applied. That alone must hold the first event back.
        m_client.Init(null);
        m_host.Step(1 / 60.0);
        m_engine.LogLevelUp(1);
        Assert.Null(LastEvent());

        m_engine.SetAnalyticsConsent(Consent.Disagree);
        m_engine.LogLevelUp(1);
        Assert.Null(LastEvent());
        Assert.False(m_client.AdvertiserIdCollectionEnabled);

        // Moving from Disagree to Unknown lets events through again, so a refusal is not final.
        m_engine.SetAnalyticsConsent(Consent.Unknown);
        m_engine.LogLevelUp(1);
        Assert.NotNull(LastEvent());
    }

    [Fact]
    public void A_failed_initialisation_warns_and_is_retried_on_resume()
    {
        m_client.InitializationSucceeds = false;
        var ready = SetUp(Consent.Agree);
        Assert.Empty(ready);
        Assert.True(m_host.Log.Contains(LogLevel.Warning, "Failed to Initialize the Facebook SDK"));

        m_client.InitializationSucceeds = true;
        // Resuming starts a second attempt, which succeeds now that the client is allowed to
        // initialise.
        m_engine.OnResume();
        m_host.Step(1 / 60.0);

        Assert.True(m_client.IsInitialized);
        // The retry brings the client up but does not call the ready callback from Setup.
        Assert.Empty(ready);
    }

    [Theory]
    [InlineData(Consent.Agree, Consent.Agree, true)]
    [InlineData(Consent.Unknown, Consent.Unknown, true)]
    [InlineData(Consent.Disagree, Consent.Disagree, false)]
    [InlineData(Consent.Agree, Consent.Disagree, false)]
    [InlineData(Consent.Disagree, Consent.Agree, true)]
    public void A_start_that_succeeds_on_retry_applies_the_consent_last_given(Consent atLaunch, Consent changedMeanwhile, bool eventsSent)
    {
        m_client.InitializationSucceeds = false;
        SetUp(atLaunch);
        // This change arrives while the client is still uninitialised, so the engine has to
        // remember it until the retry succeeds.
        m_engine.SetAnalyticsConsent(changedMeanwhile);

        m_client.InitializationSucceeds = true;
        m_engine.OnResume();
        m_host.Step(1 / 60.0);
        m_engine.LogLevelUp(2);

        // Both results follow the later consent alone: Agree then Disagree ends with collection
        // off and no event, while Disagree then Agree sends level_up.
        Assert.Equal(changedMeanwhile != Consent.Disagree, m_client.AdvertiserIdCollectionEnabled);
        Assert.Equal(eventsSent, LastEvent() == "level_up sum= [fb_level=2:Int32]");
    }

    [Fact]
    public void User_property_uses_a_stored_device_id_created_once()
    {
        SetUp(Consent.Agree);

        // The first call creates the device id and stores it under "deviceID"; the second must
        // find and reuse it, which the comparison with UserId checks.
        m_engine.SetUserProperty("game_locale", "ko-KR");
        string id = m_host.Preferences.GetString("deviceID");
        m_engine.SetUserProperty("progress_state", "pending");

        Assert.False(string.IsNullOrEmpty(id));
        Assert.Equal(id, m_client.UserId);
        // A new store opened on the same file shows that the id was written to disk and is not
        // just held in memory.
        Assert.Equal(id, new Brandtune.Engine.Storage.PreferenceStore(m_host.Preferences.FilePath).GetString("deviceID"));
        var last = m_client.Journal.Last!;
        Assert.Equal("UpdateUserProperties", last.Call);
        // Each update carries only the property just set; game_locale from the first call is not
        // sent again.
        Assert.Equal(new Dictionary<string, string> { ["progress_state"] = "pending" }, last["properties"]);
    }

    [Fact]
    public void Data_processing_options_need_an_initialised_client()
    {
        // No client is passed and none has been initialised, so the call ends in a warning.
        FacebookAnalyticsEngine.RefreshDataProcessingOptions(false);
        Assert.True(m_host.Log.Contains(LogLevel.Warning, "[Halvex] Facebook SDK must be initialized before setting data processing options."));

        SetUp(Consent.Agree);
        FacebookAnalyticsEngine.RefreshDataProcessingOptions(false, m_client);
        // False sets the single option "LDU", and true replaces it with an empty list, so the
        // second call undoes the first.
        Assert.Equal(["LDU"], m_client.DataProcessingOptions!.Value.Options);
        FacebookAnalyticsEngine.RefreshDataProcessingOptions(true, m_client);
        Assert.Empty(m_client.DataProcessingOptions!.Value.Options);
    }
}
