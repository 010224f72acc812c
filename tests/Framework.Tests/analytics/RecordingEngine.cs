/*
 * Lets tests see which analytics engine received which call, and in what order. Engines given the
 * same list interleave their entries in call order, with the id telling them apart. Setup only
 * stores its callback, so a test decides when, or whether, each engine finishes by calling
 * Complete.
 */
using Halvex.Analytics;

namespace Brandtune.Framework.Tests.Analytics;

/// <summary>An engine that writes "id:Call(args)" into a shared journal and completes when told.</summary>
internal sealed class RecordingEngine(string id, List<string> journal) : IAnalyticsEngine
{
    /// <summary>
    /// Null until Setup runs, so an earlier Complete does nothing. It is not cleared afterwards, so
    /// a second Complete reports the id again.
    /// </summary>
    private Action<string>? m_done;

    /// <summary>
    /// Invoked only by the LogEvent overload that takes just a name, before it writes; if the
    /// delegate throws, that call leaves no entry.
    /// </summary>
    public Action? ThrowOnLog { get; set; }

    public void Complete() => m_done?.Invoke(id);

    public void Setup(Consent consent, Action<string> onInitializationComplete)
    {
        journal.Add($"{id}:Setup({consent})");
        m_done = onInitializationComplete;
    }

    public void OnResume() => journal.Add($"{id}:OnResume");

    public void SetAnalyticsConsent(Consent consent) => journal.Add($"{id}:Consent({consent})");

    public void SetUserProperty(string name, string property) => journal.Add($"{id}:Property({name}={property})");

    public void LogEvent(string eventName)
    {
        ThrowOnLog?.Invoke();
        journal.Add($"{id}:Event({eventName})");
    }

    public void LogEvent(string eventName, string parameterName, ParameterValue value) => journal.Add($"{id}:Event({eventName},{parameterName}={value})");

    /// <summary>
    /// Writes only the number of parameters, so two dictionaries of equal size give the same entry.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, ParameterValue> parameters) => journal.Add($"{id}:Event({eventName},{parameters.Count})");

    public void LogLevelStart(int level) => journal.Add($"{id}:LevelStart({level})");

    public void LogLevelEnd(int level, bool success) => journal.Add($"{id}:LevelEnd({level},{success})");

    public void LogLevelStart(string world, string level, string sublevel) => journal.Add($"{id}:LevelStart({world},{level},{sublevel})");

    /// <summary>
    /// A null score formats as nothing, leaving a trailing comma: "a:LevelEnd(True,w,l,s,)".
    /// </summary>
    public void LogLevelEnd(bool success, string world, string level, string sublevel, int? score = null) => journal.Add($"{id}:LevelEnd({success},{world},{level},{sublevel},{score})");

    public void LogLevelUp(int level) => journal.Add($"{id}:LevelUp({level})");

    public void LogEarnVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId) => journal.Add($"{id}:Earn({virtualCurrencyName},{amount},{itemType},{itemId})");

    public void LogSpendVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId) => journal.Add($"{id}:Spend({virtualCurrencyName},{amount},{itemType},{itemId})");

    public void LogTutorialBegin() => journal.Add($"{id}:TutorialBegin");

    public void LogTutorialComplete() => journal.Add($"{id}:TutorialComplete");
}
