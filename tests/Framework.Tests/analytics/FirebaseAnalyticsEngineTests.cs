/*
 * Checks how FirebaseAnalyticsEngine turns engine calls into calls on the fixture's Firebase
 * service, read back from that service's journal. xUnit builds the class anew for each test, so
 * the fixture and engine are never shared between cases. The theory sets the engine up first and
 * compares the last journalled call as flattened text. The facts cover what gates sending: the
 * dependency check, its failure, and consent.
 */
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Analytics;
using Halvex.Analytics;
using Halvex.Analytics.Firebase;

namespace Brandtune.Framework.Tests.Analytics;

public sealed class FirebaseAnalyticsEngineTests : IDisposable
{
    private readonly EngineMappingFixture m_fixture = new();
    private readonly FirebaseAnalyticsEngine m_engine;

    public FirebaseAnalyticsEngineTests()
    {
        m_engine = new FirebaseAnalyticsEngine(m_fixture.Firebase);
    }

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// A row holds the failure label, the call, and the expected text: event name, then
    /// key=value:Type for each parameter. The type is compared too, so LogEvent("use_joker_add",
    /// "level", 4) must arrive as a long and read "use_joker_add level=4:Int64". The float row uses
    /// 0.5 because it widens to double exactly, whereas 0.1f would print extra digits.
    /// </summary>
    public static TheoryData<string, Action<IAnalyticsEngine>, string> Mappings => new()
    {
        { "int parameter as long", e => e.LogEvent("use_joker_add", "level", 4), "use_joker_add level=4:Int64" },
        { "long parameter", e => e.LogEvent("x", "n", 5L), "x n=5:Int64" },
        { "float parameter as double", e => e.LogEvent("x", "v", 0.5f), "x v=0.5:Double" },
        { "bool parameter as text", e => e.LogEvent("x", "b", true), "x b=True:String" },
        { "dictionary in order", e => e.LogEvent("rewarded_ad", new Dictionary<string, ParameterValue> { ["currency"] = "coins", ["value"] = 90, ["origin"] = "rewardedad_endlevel" }), "rewarded_ad currency=coins:String value=90:Int64 origin=rewardedad_endlevel:String" },
        { "level start", e => e.LogLevelStart(7), "level_start level_name=7:String" },
        { "level end drops success", e => e.LogLevelEnd(7, false), "level_end level_name=7:String" },
        { "three-part start skips empty", e => e.LogLevelStart("w", "", "s"), "level_start world=w:String sublevel=s:String" },
        { "empty three-part start", e => e.LogLevelStart("", "", ""), "level_start" },
        { "five-part end", e => e.LogLevelEnd(true, "", "3", "", 120), "level_end success=True:String level_name=3:String score=120:Int64" },
        { "level up", e => e.LogLevelUp(2), "level_up level=2:Int64" },
        { "earn", e => e.LogEarnVirtualCurrency("coin", 30, "reward", "end_level"), "earn_virtual_currency virtual_currency_name=coin:String value=30:Int64" },
        { "spend", e => e.LogSpendVirtualCurrency("coin", 60, "joker", "joker_logo"), "spend_virtual_currency item_name=joker_logo:String virtual_currency_name=coin:String value=60:Int64" },
        { "tutorial", e => e.LogTutorialComplete(), "tutorial_complete" },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Calls_reach_the_service_as_its_predefined_events(string because, Action<IAnalyticsEngine> call, string expected)
    {
        // Setting up with Unknown also shows that undecided consent does not hold events back.
        m_fixture.SetUp(m_engine, Consent.Unknown);
        // Set-up may journal calls of its own; clearing them means Last can only come from the
        // call under test.
        m_fixture.Firebase.Journal.ClearRecent();

        call(m_engine);

        var last = m_fixture.Firebase.Journal.Last;
        Assert.NotNull(last);
        var parameters = (Dictionary<string, object?>)last!["parameters"]!;
        // GetType().Name exposes the boxed runtime type, which the value's text alone would hide:
        // 4 as int and 4 as long both print "4".
        string actual = string.Join(' ', new[] { (string)last["event"]! }.Concat(parameters.Select(p => $"{p.Key}={p.Value}:{p.Value!.GetType().Name}")));
        Assert.True(expected == actual, $"{because}: expected '{expected}', got '{actual}'");
    }

    [Fact]
    public void Nothing_is_sent_before_the_dependency_check_and_consent_applies_even_then()
    {
        // Set-up has not been run on this engine, so the first two calls must leave no trace while
        // the consent call still reaches the service.
        m_engine.LogLevelStart(1);
        m_engine.SetUserProperty("game_locale", "en-US");
        m_engine.SetAnalyticsConsent(Consent.Disagree);

        Assert.Equal(["SetAnalyticsCollectionEnabled"], m_fixture.Firebase.Journal.Recent.Select(c => c.Call));
        Assert.False(m_fixture.Firebase.CollectionEnabled);
    }

    [Fact]
    public void A_failed_dependency_check_logs_and_never_completes()
    {
        m_fixture.Firebase.DependencyStatus = DependencyStatus.UnavailableMissing;
        bool completed = false;
        m_engine.Setup(Consent.Agree, _ => completed = true);
        // The failure surfaces through the log while frames run, so the test waits for the first
        // entry, for at most ten seconds.
        m_fixture.Host.RunUntil(() => m_fixture.Host.Log.Entries.Count > 0, TimeSpan.FromSeconds(10));
        // Two further frames give a wrongly scheduled completion the chance to run before it is
        // asserted absent.
        m_fixture.Host.StepFrames(2);

        Assert.False(completed);
        Assert.False(m_engine.IsReadyToUse);
        Assert.True(m_fixture.Host.Log.Contains(LogLevel.Error, "Could not resolve all Firebase dependencies: UnavailableMissing"));
    }

    [Fact]
    public void Disagree_turns_collection_off_so_events_are_dropped()
    {
        m_fixture.SetUp(m_engine, Consent.Disagree);
        // Removes what set-up journalled, so an empty journal afterwards speaks only for the level
        // event.
        m_fixture.Firebase.Journal.ClearRecent();

        m_engine.LogLevelStart(1);

        Assert.Empty(m_fixture.Firebase.Journal.Recent);
    }
}
