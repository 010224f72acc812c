using Brandtune.Engine.Diagnostics;

namespace Brandtune.Platform.Analytics;

/// <summary>
/// Desktop client of the measurement service. Its dependency check completes asynchronously;
/// with collection disabled, events, user properties and user ids are dropped on the device,
/// as the service does. The predefined event and parameter names are its constants.
/// </summary>
public sealed class FirebaseAnalyticsClient(ServiceJournal journal)
{
    public const string EventLevelStart = "level_start";
    public const string EventLevelEnd = "level_end";
    public const string EventLevelUp = "level_up";
    public const string EventEarnVirtualCurrency = "earn_virtual_currency";
    public const string EventSpendVirtualCurrency = "spend_virtual_currency";
    public const string EventTutorialBegin = "tutorial_begin";
    public const string EventTutorialComplete = "tutorial_complete";
    public const string ParameterLevel = "level";
    public const string ParameterLevelName = "level_name";
    public const string ParameterVirtualCurrencyName = "virtual_currency_name";
    public const string ParameterValue = "value";
    public const string ParameterItemName = "item_name";

    public ServiceJournal Journal { get; } = journal;

    /// <summary>What the dependency check reports; a desktop has everything it needs.</summary>
    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Collection switch; on until turned off.</summary>
    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>Checks the client's dependencies; completes on a background thread.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        Journal.Record("SetAnalyticsCollectionEnabled", ("enabled", enabled));
    }

    public void SetUserId(string userId)
    {
        if (Collecting("SetUserId"))
        {
            Journal.Record("SetUserId", ("userId", userId));
        }
    }

    public void SetUserProperty(string name, string value)
    {
        if (Collecting("SetUserProperty"))
        {
            Journal.Record("SetUserProperty", ("name", name), ("value", value));
        }
    }

    public void LogEvent(string name, params FirebaseParameter[] parameters)
    {
        if (!Collecting("LogEvent"))
        {
            return;
        }

        var values = new Dictionary<string, object?>(parameters.Length);
        foreach (var p in parameters)
        {
            values[p.Name] = p.Value;
        }

        Journal.Record("LogEvent", ("event", name), ("parameters", values));
    }

    private bool Collecting(string call)
    {
        if (CollectionEnabled)
        {
            return true;
        }

        Log.Info($"[Measurement] {call} dropped: collection is disabled.");
        return false;
    }
}
