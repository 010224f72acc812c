/*
 * Turns analytics calls into plain strings that tests compare with expected text. A test passes an
 * instance to Analytics.Setup, plays, and then reads Calls. The wording of each line is therefore
 * a contract with the assertions, and changing a format breaks the tests that quote it.
 */
using System.Globalization;
using Halvex.Analytics;

namespace Brandtune.Game.Tests.Gameplay.Support;

/// <summary>An analytics engine that writes every call it gets as one line of text.</summary>
internal sealed class RecordingAnalytics : IAnalyticsEngine
{
    /// <summary>
    /// Lines stay in the order the calls arrived, and nothing here clears them, so a test sees the
    /// whole run.
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Reports completion at once and adds no line, so setup does not show up in the expected
    /// lists.
    /// </summary>
    public void Setup(Consent consent, Action<string> onInitializationComplete) => onInitializationComplete("recording");

    public void OnResume() => Calls.Add("resume");

    public void SetAnalyticsConsent(Consent consent)
    {
    }

    public void SetUserProperty(string name, string property) => Calls.Add($"property {name}={property}");

    public void LogEvent(string eventName) => Calls.Add(eventName);

    public void LogEvent(string eventName, string parameterName, ParameterValue value) => Calls.Add($"{eventName} {parameterName}={value}");

    /// <summary>
    /// Pairs are joined by commas in the order the dictionary yields them, as in "name a=1,b=2".
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, ParameterValue> parameters) => Calls.Add(eventName + " " + string.Join(',', parameters.Select(p => $"{p.Key}={p.Value}")));

    public void LogLevelStart(int level) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"level_start {level}"));

    public void LogLevelEnd(int level, bool success) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"level_end {level} {success}"));

    public void LogLevelStart(string world, string level, string sublevel) => Calls.Add($"level_start {world}/{level}/{sublevel}");

    /// <summary>
    /// The score is accepted but not written, so a test cannot check it through Calls.
    /// </summary>
    public void LogLevelEnd(bool success, string world, string level, string sublevel, int? score = null) => Calls.Add($"level_end {world}/{level}/{sublevel} {success}");

    public void LogLevelUp(int level) => Calls.Add(string.Create(CultureInfo.InvariantCulture, $"level_up {level}"));

    public void LogEarnVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId) =>
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"earn {virtualCurrencyName} {amount} {itemType} {itemId}"));

    /// <summary>
    /// A letter joker bought for 50 coins reads "spend coin 50 joker joker_add". The invariant
    /// culture keeps the number's form the same on each machine.
    /// </summary>
    public void LogSpendVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId) =>
        Calls.Add(string.Create(CultureInfo.InvariantCulture, $"spend {virtualCurrencyName} {amount} {itemType} {itemId}"));

    public void LogTutorialBegin() => Calls.Add("tutorial_begin");

    public void LogTutorialComplete() => Calls.Add("tutorial_complete");
}
