/*
 * Checks which GameAnalytics call each engine method becomes: a design, progression or resource
 * event, or nothing at all. The theory sets up an engine with consent given, makes one call and
 * compares the service journal's last entry as text. The remaining fact follows one engine as
 * consent is withdrawn and then lifted again.
 */
using Halvex.Analytics;
using Halvex.Analytics.GameAnalytics;

namespace Brandtune.Framework.Tests.Analytics;

public sealed class GameAnalyticsEngineTests : IDisposable
{
    private readonly EngineMappingFixture m_fixture = new();
    private readonly GameAnalyticsEngine m_engine;

    public GameAnalyticsEngineTests() => m_engine = new GameAnalyticsEngine(m_fixture.GameAnalytics);

    public void Dispose() => m_fixture.Dispose();

    /// <summary>
    /// A null expectation means the call must leave no journal entry. Text is sent only if it
    /// converts to a number: "2.5" becomes 2.5, "many" is dropped. Empty progression parts are
    /// skipped and later ones move up, so ("", "b", "c") gives "Start b c".
    /// </summary>
    public static TheoryData<string, Action<IAnalyticsEngine>, string?> Mappings => new()
    {
        { "design with value", e => e.LogEvent("use_joker_logo", "level", 12), "NewDesignEvent use_joker_logo 12" },
        { "design from numeric text", e => e.LogEvent("x", "v", "2.5"), "NewDesignEvent x 2.5" },
        { "unconvertible text dropped", e => e.LogEvent("x", "v", "many"), null },
        { "dictionary not sent", e => e.LogEvent("ad_impression", new Dictionary<string, ParameterValue> { ["value"] = 0.1 }), null },
        { "plain design", e => e.LogEvent("finish"), "NewDesignEvent finish" },
        { "level start", e => e.LogLevelStart(3), "NewProgressionEvent Start 3" },
        { "level end fail", e => e.LogLevelEnd(3, false), "NewProgressionEvent Fail 3" },
        { "parts collapse", e => e.LogLevelStart("", "b", "c"), "NewProgressionEvent Start b c" },
        { "no parts no event", e => e.LogLevelStart("", "", ""), null },
        { "end with score", e => e.LogLevelEnd(true, "w", "", "", 50), "NewProgressionEvent Complete w 50" },
        { "level up", e => e.LogLevelUp(4), "NewDesignEvent level_up 4" },
        { "earn", e => e.LogEarnVirtualCurrency("coin", 30, "reward", "free_coins"), "NewResourceEvent Source coin 30 reward free_coins" },
        { "spend", e => e.LogSpendVirtualCurrency("coin", 60, "joker", "joker_add"), "NewResourceEvent Sink coin 60 joker joker_add" },
        { "tutorial", e => e.LogTutorialBegin(), "NewDesignEvent tutorial_begin" },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Calls_become_design_progression_or_resource_events(string because, Action<IAnalyticsEngine> call, string? expected)
    {
        m_fixture.SetUp(m_engine, Consent.Agree);
        // Without this, a row expecting null would find an entry left by set-up.
        m_fixture.GameAnalytics.Journal.ClearRecent();

        call(m_engine);

        var last = m_fixture.GameAnalytics.Journal.Last;
        // Null arguments are left out, so the text shows the order of the values but not which
        // slots were empty. The invariant culture keeps 2.5 written with a point on every machine.
        string? actual = last is null
            ? null
            : string.Join(' ', new[] { last.Call }.Concat(last.Args.Values.Where(v => v is not null).Select(v => Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture))));
        Assert.True(expected == actual, $"{because}: expected '{expected}', got '{actual}'");
    }

    [Fact]
    public void Disagree_disables_submission_and_agree_enables_it_again()
    {
        m_fixture.SetUp(m_engine, Consent.Disagree);
        m_fixture.GameAnalytics.Journal.ClearRecent();
        m_engine.LogLevelUp(1);
        Assert.Empty(m_fixture.GameAnalytics.Journal.Recent);

        // Unknown is passed here rather than Agree, and it is enough to lift the earlier Disagree.
        m_engine.SetAnalyticsConsent(Consent.Unknown);
        m_engine.LogLevelUp(2);
        Assert.Equal("NewDesignEvent", m_fixture.GameAnalytics.Journal.Last!.Call);
    }
}
