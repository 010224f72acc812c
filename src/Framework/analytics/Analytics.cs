using Brandtune.Engine.Core;

namespace Halvex.Analytics;

/// <summary>
/// The one door for analytics: forwards every call, unchanged and in registration order, to
/// every engine set up. Filters, buffers and catches nothing: calls before setup are lost, and an
/// engine that throws stops the walk and the error reaches the caller.
/// </summary>
public sealed class Analytics
{
    // One door per engine host, so two hosts in one process never report through each other's engines.
    private static readonly HostLocal<Analytics> s_instance = new(static () => new Analytics());

    private readonly List<IAnalyticsEngine> _engines = [];

    private Analytics()
    {
    }

    /// <summary>The instance of the current engine host, created on first use.</summary>
    public static Analytics Instance => s_instance.Value;

    /// <summary>Registered engines in registration order.</summary>
    public IReadOnlyList<IAnalyticsEngine> Engines => _engines;

    /// <summary>Appends and starts the engines; each applies <paramref name="consent"/> (as it was now) when it completes.</summary>
    public static void Setup(Consent consent, IAnalyticsEngine[] engines, Action<string>? onEngineInitializationComplete)
    {
        foreach (var engine in engines)
        {
            Instance._engines.Add(engine);
            var captured = consent;
            engine.Setup(consent, engineId =>
            {
                engine.SetAnalyticsConsent(captured);
                onEngineInitializationComplete?.Invoke(engineId);
            });
        }
    }

    public static void OnResume() => ForEach(static e => e.OnResume());

    public static void SetAnalyticsConsent(Consent consent)
    {
        foreach (var e in Instance._engines)
        {
            e.SetAnalyticsConsent(consent);
        }
    }

    public static void SetUserProperty(string name, string property)
    {
        foreach (var e in Instance._engines)
        {
            e.SetUserProperty(name, property);
        }
    }

    public static void LogEvent(string eventName)
    {
        foreach (var e in Instance._engines)
        {
            e.LogEvent(eventName);
        }
    }

    public static void LogEvent(string eventName, string parameterName, ParameterValue value)
    {
        foreach (var e in Instance._engines)
        {
            e.LogEvent(eventName, parameterName, value);
        }
    }

    public static void LogEvent(string eventName, IReadOnlyDictionary<string, ParameterValue> parameters)
    {
        foreach (var e in Instance._engines)
        {
            e.LogEvent(eventName, parameters);
        }
    }

    public static void LogLevelStart(int level)
    {
        foreach (var e in Instance._engines)
        {
            e.LogLevelStart(level);
        }
    }

    public static void LogLevelEnd(int level, bool success)
    {
        foreach (var e in Instance._engines)
        {
            e.LogLevelEnd(level, success);
        }
    }

    public static void LogLevelStart(string world, string level, string sublevel)
    {
        foreach (var e in Instance._engines)
        {
            e.LogLevelStart(world, level, sublevel);
        }
    }

    public static void LogLevelEnd(bool success, string world, string level, string sublevel, int? score = null)
    {
        foreach (var e in Instance._engines)
        {
            e.LogLevelEnd(success, world, level, sublevel, score);
        }
    }

    public static void LogLevelUp(int level)
    {
        foreach (var e in Instance._engines)
        {
            e.LogLevelUp(level);
        }
    }

    public static void LogEarnVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId)
    {
        foreach (var e in Instance._engines)
        {
            e.LogEarnVirtualCurrency(virtualCurrencyName, amount, itemType, itemId);
        }
    }

    public static void LogSpendVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId)
    {
        foreach (var e in Instance._engines)
        {
            e.LogSpendVirtualCurrency(virtualCurrencyName, amount, itemType, itemId);
        }
    }

    public static void LogTutorialBegin() => ForEach(static e => e.LogTutorialBegin());

    public static void LogTutorialComplete() => ForEach(static e => e.LogTutorialComplete());

    private static void ForEach(Action<IAnalyticsEngine> call)
    {
        foreach (var e in Instance._engines)
        {
            call(e);
        }
    }
}
