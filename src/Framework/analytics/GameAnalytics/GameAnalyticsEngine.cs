/*
 * Turns the facade's calls into GameAnalytics design, progression and resource events. Setup
 * initialises the client and reports completion before it returns, and the facade answers that
 * report by applying the consent. There is no readiness or consent check in the logging methods;
 * consent is handed to the client as its submission switch. Level names in parts go through
 * Progression, which closes the gaps left by empty ones.
 */
using System.Globalization;
using Brandtune.Platform;
using Brandtune.Platform.Analytics;

namespace Halvex.Analytics.GameAnalytics;

/// <summary>Maps the facade onto game-analytics design, progression and resource events; ready from setup on.</summary>
public sealed class GameAnalyticsEngine : IAnalyticsEngine
{
    public const string EngineID = "game_analytics";

    private readonly GameAnalyticsClient m_client;

    public GameAnalyticsEngine()
        : this(PlatformServices.GameAnalytics)
    {
    }

    public GameAnalyticsEngine(GameAnalyticsClient client) => m_client = client;

    /// <summary>
    /// The consent argument is not applied here; it reaches the client through SetAnalyticsConsent,
    /// which the facade calls from the completion callback.
    /// </summary>
    public void Setup(Consent consent, Action<string> onInitializationComplete)
    {
        m_client.Initialize();
        onInitializationComplete(EngineID);
    }

    public void OnResume()
    {
    }

    public void SetAnalyticsConsent(Consent consent) => m_client.SetEnabledEventSubmission(consent != Consent.Disagree);

    public void SetUserProperty(string name, string property)
    {
    }

    public void LogEvent(string eventName) => m_client.NewDesignEvent(eventName);

    /// <summary>
    /// A design event carries one number, so the parameter name is dropped and the value converted:
    /// true becomes 1 and the text "2.5" becomes 2.5. Text that is no number, such as "abc", drops
    /// the whole event without an error.
    /// </summary>
    public void LogEvent(string eventName, string parameterName, ParameterValue value)
    {
        float number;
        try
        {
            number = Convert.ToSingle(value.AsObject(), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return;
        }

        m_client.NewDesignEvent(eventName, number);
    }

    /// <summary>
    /// Events with a parameter dictionary are not sent to this service at all, not even by name.
    /// </summary>
    public void LogEvent(string eventName, IReadOnlyDictionary<string, ParameterValue> parameters)
    {
    }

    public void LogLevelStart(int level) =>
        m_client.NewProgressionEvent(ProgressionStatus.Start, level.ToString(CultureInfo.InvariantCulture));

    public void LogLevelEnd(int level, bool success) =>
        m_client.NewProgressionEvent(success ? ProgressionStatus.Complete : ProgressionStatus.Fail, level.ToString(CultureInfo.InvariantCulture));

    public void LogLevelStart(string world, string level, string sublevel) =>
        Progression(ProgressionStatus.Start, world, level, sublevel, null);

    public void LogLevelEnd(bool success, string world, string level, string sublevel, int? score = null) =>
        Progression(success ? ProgressionStatus.Complete : ProgressionStatus.Fail, world, level, sublevel, score);

    public void LogLevelUp(int level) => m_client.NewDesignEvent("level_up", level);

    public void LogEarnVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId) =>
        m_client.NewResourceEvent(ResourceFlow.Source, virtualCurrencyName, amount, itemType, itemId);

    /// <summary>
    /// The amount is passed as given; Sink, not a minus sign, marks it as spending.
    /// </summary>
    public void LogSpendVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId) =>
        m_client.NewResourceEvent(ResourceFlow.Sink, virtualCurrencyName, amount, itemType, itemId);

    public void LogTutorialBegin() => m_client.NewDesignEvent("tutorial_begin");

    public void LogTutorialComplete() => m_client.NewDesignEvent("tutorial_complete");

    /// <summary>
    /// Non-empty parts move forward to fill the gaps: an empty world, level "5" and sublevel "2"
    /// send "5" first, "2" second and null third. A part's position therefore does not tell which
    /// argument it came from.
    /// </summary>
    private void Progression(ProgressionStatus status, string world, string level, string sublevel, int? score)
    {
        var parts = new List<string>(3);
        foreach (var part in (ReadOnlySpan<string>)[world, level, sublevel])
        {
            if (!string.IsNullOrEmpty(part))
            {
                parts.Add(part);
            }
        }

        // With no part left there is nothing to name the event, and parts[0] below would throw, so
        // the call ends here and the score is dropped too.
        if (parts.Count == 0)
        {
            return;
        }

        m_client.NewProgressionEvent(status, parts[0], parts.Count > 1 ? parts[1] : null, parts.Count > 2 ? parts[2] : null, score);
    }
}
