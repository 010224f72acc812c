namespace Halvex.Analytics;

/// <summary>One outside analytics service behind the facade; each engine applies its own readiness and consent.</summary>
public interface IAnalyticsEngine
{
    /// <summary>Starts the engine; <paramref name="onInitializationComplete"/> gets the engine id once ready (never on failure).</summary>
    void Setup(Consent consent, Action<string> onInitializationComplete);

    void OnResume();

    void SetAnalyticsConsent(Consent consent);

    void SetUserProperty(string name, string property);

    void LogEvent(string eventName);

    void LogEvent(string eventName, string parameterName, ParameterValue value);

    void LogEvent(string eventName, IReadOnlyDictionary<string, ParameterValue> parameters);

    void LogLevelStart(int level);

    void LogLevelEnd(int level, bool success);

    void LogLevelStart(string world, string level, string sublevel);

    void LogLevelEnd(bool success, string world, string level, string sublevel, int? score = null);

    void LogLevelUp(int level);

    void LogEarnVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId);

    void LogSpendVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId);

    void LogTutorialBegin();

    void LogTutorialComplete();
}
