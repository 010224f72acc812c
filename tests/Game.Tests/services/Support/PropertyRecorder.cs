/*
 * Lets a test see which user properties and general events were sent, by appending a string to one
 * list in call order. The level, currency, tutorial, consent and resume calls are accepted and
 * leave no line, so a test cannot detect them here.
 */
using Halvex.Analytics;

namespace Brandtune.Game.Tests.Services.Support;

/// <summary>An analytics engine that notes user properties and events as "name=value" lines.</summary>
internal sealed class PropertyRecorder : IAnalyticsEngine
{
    /// <summary>
    /// Nothing in the class clears the list, so a recorder that is reused keeps the lines of
    /// earlier steps.
    /// </summary>
    public List<string> Lines { get; } = [];

    /// <summary>
    /// The completion callback is not invoked, so code that waits for it will not continue with
    /// this engine.
    /// </summary>
    public void Setup(Consent consent, Action<string> onInitializationComplete)
    {
    }

    public void OnResume()
    {
    }

    /// <summary>
    /// The consent is not kept, so lines are recorded whatever it is.
    /// </summary>
    public void SetAnalyticsConsent(Consent consent)
    {
    }

    public void SetUserProperty(string name, string property) => Lines.Add($"{name}={property}");

    public void LogEvent(string eventName) => Lines.Add(eventName);

    public void LogEvent(string eventName, string parameterName, ParameterValue value) => Lines.Add($"{eventName}({parameterName}={value})");

    /// <summary>
    /// Only the name is kept, so an event with several parameters looks the same as one with none.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, ParameterValue> parameters) => Lines.Add(eventName);

    public void LogLevelStart(int level)
    {
    }

    public void LogLevelEnd(int level, bool success)
    {
    }

    public void LogLevelStart(string world, string level, string sublevel)
    {
    }

    public void LogLevelEnd(bool success, string world, string level, string sublevel, int? score = null)
    {
    }

    public void LogLevelUp(int level)
    {
    }

    public void LogEarnVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId)
    {
    }

    public void LogSpendVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId)
    {
    }

    public void LogTutorialBegin()
    {
    }

    public void LogTutorialComplete()
    {
    }
}
