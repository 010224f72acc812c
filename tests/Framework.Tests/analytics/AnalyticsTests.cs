/*
 * Pins down how the static Analytics facade passes calls on to its engines, using RecordingEngine
 * objects that write to one journal. Tests register engines through Setup, often clear the journal
 * to drop the setup entries, then make calls and compare the text. An engine's start finishes only
 * when the test calls Complete on it.
 */
using Brandtune.Engine.Core;
using Halvex.Analytics;

namespace Brandtune.Framework.Tests.Analytics;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Shared by all engines of a test, so the entries show the order of calls across engines and
    /// not just within one.
    /// </summary>
    private readonly List<string> m_journal = [];

    // The facade's engines belong to this host: a fresh host is a fresh process.
    private readonly EngineHost m_host = new();

    public void Dispose() => m_host.Dispose();

    private RecordingEngine[] Engines(params string[] ids) => ids.Select(id => new RecordingEngine(id, m_journal)).ToArray();

    [Fact]
    public void Calls_before_setup_are_lost_not_replayed()
    {
        Halvex.Analytics.Analytics.LogEvent("early");
        var engines = Engines("ga");
        Halvex.Analytics.Analytics.Setup(Consent.Agree, engines, null);
        // Finishing the start gives a queued event its chance to be sent, so its absence shows
        // that it was dropped.
        engines[0].Complete();

        Assert.DoesNotContain(m_journal, e => e.Contains("early", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_call_fans_out_in_registration_order()
    {
        Halvex.Analytics.Analytics.Setup(Consent.Unknown, Engines("ga", "fb", "fire"), null);
        m_journal.Clear();

        Halvex.Analytics.Analytics.LogEvent("use_joker_add", "level", 3);
        Halvex.Analytics.Analytics.LogSpendVirtualCurrency("coin", 60, "joker", "joker_add");

        Assert.Equal(
            ["ga:Event(use_joker_add,level=3)", "fb:Event(use_joker_add,level=3)", "fire:Event(use_joker_add,level=3)",
             "ga:Spend(coin,60,joker,joker_add)", "fb:Spend(coin,60,joker,joker_add)", "fire:Spend(coin,60,joker,joker_add)"],
            m_journal);
    }

    [Fact]
    public void Completion_applies_the_consent_given_at_setup_over_a_later_change_then_reports()
    {
        var reported = new List<string>();
        var engines = Engines("fb");
        Halvex.Analytics.Analytics.Setup(Consent.Disagree, engines, reported.Add);
        Halvex.Analytics.Analytics.SetAnalyticsConsent(Consent.Agree);

        engines[0].Complete();

        // The Disagree from Setup is applied again on completion and so ends up last, after the
        // Agree given in between.
        Assert.Equal(["fb:Setup(Disagree)", "fb:Consent(Agree)", "fb:Consent(Disagree)"], m_journal);
        Assert.Equal(["fb"], reported);
    }

    [Fact]
    public void Setting_up_twice_makes_each_engine_receive_every_call_twice()
    {
        var engines = Engines("ga");
        Halvex.Analytics.Analytics.Setup(Consent.Agree, engines, null);
        // Registrations add up even for the same engine objects, so one call reaches "ga" twice.
        Halvex.Analytics.Analytics.Setup(Consent.Agree, engines, null);
        m_journal.Clear();

        Halvex.Analytics.Analytics.LogTutorialBegin();

        Assert.Equal(["ga:TutorialBegin", "ga:TutorialBegin"], m_journal);
    }

    [Fact]
    public void An_engine_that_throws_stops_the_walk_and_the_error_reaches_the_caller()
    {
        var engines = Engines("ga", "fb", "fire");
        // The middle engine of three throws: "ga" has already recorded the event, and "fire" is
        // never reached.
        engines[1].ThrowOnLog = () => throw new InvalidOperationException("service down");
        Halvex.Analytics.Analytics.Setup(Consent.Agree, engines, null);
        m_journal.Clear();

        Assert.Throws<InvalidOperationException>(() => Halvex.Analytics.Analytics.LogEvent("x"));
        Assert.Equal(["ga:Event(x)"], m_journal);
    }
}
