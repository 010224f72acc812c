/*
 * Translates the facade's calls into Firebase events and user properties. Setup starts an
 * asynchronous dependency check, and its result is handled through the host's main-thread object,
 * where success stores the client, raises the ready flag and reports the engine id. The logging
 * methods test that flag first and drop the call while it is false, with no buffer behind them.
 * Consent takes a separate route: it goes straight to the client whether or not the check has
 * finished.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform;
using Brandtune.Platform.Analytics;
using Client = Brandtune.Platform.Analytics.FirebaseAnalyticsClient;

namespace Halvex.Analytics.Firebase;

/// <summary>Maps the facade onto the measurement service's predefined events; silent until its dependency check succeeds.</summary>
public sealed class FirebaseAnalyticsEngine : IAnalyticsEngine
{
    public const string EngineID = "firebase_analytics";

    private readonly Client m_client;
    /// <summary>
    /// Null until the dependency check succeeds. It is assigned before _isReadyToUse turns true,
    /// and the null-forgiving uses below rely on that: test the flag before touching this field.
    /// </summary>
    private Client? _firebaseApp;
    private bool _isReadyToUse;

    public FirebaseAnalyticsEngine()
        : this(PlatformServices.Firebase)
    {
    }

    public FirebaseAnalyticsEngine(Client client) => m_client = client;

    /// <summary>True once the dependency check has succeeded.</summary>
    public bool IsReadyToUse => _isReadyToUse;

    public void Setup(Consent consent, Action<string> onInitializationComplete)
    {
        var mainThread = EngineHost.Current.MainThread;
        // Paired with the EndWork that opens the posted callback, ahead of the early return, so a
        // failed check ends the work as well.
        mainThread.BeginWork();
        // The continuation runs on the default scheduler and does nothing but post; the fields and
        // the completion callback are touched only inside the posted action. It has no
        // success-only option, so it also runs when the check faults or is cancelled.
        m_client.CheckAndFixDependenciesAsync().ContinueWith(task => mainThread.Post(() =>
        {
            mainThread.EndWork();
            // Reading Result on a faulted or cancelled task would throw, so those cases count as
            // UnavailableOther and take the same path as a reported failure.
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (status != DependencyStatus.Available)
            {
                Log.Error(string.Format("Could not resolve all Firebase dependencies: {0}", status));
                // The engine stays silent from here on: the flag remains false, the completion
                // callback is not called, and OnResume does not repeat the check.
                return;
            }

            _firebaseApp = m_client;
            _isReadyToUse = true;
            // Comes last so that a receiver that logs from the callback already finds the engine
            // ready.
            onInitializationComplete(EngineID);
        }), TaskScheduler.Default);
    }

    public void OnResume()
    {
    }

    /// <summary>
    /// Uses m_client because _firebaseApp may still be null at this point. Unknown enables
    /// collection just as Agree does; only Disagree turns it off.
    /// </summary>
    public void SetAnalyticsConsent(Consent consent) => m_client.SetAnalyticsCollectionEnabled(consent != Consent.Disagree);

    public void SetUserProperty(string name, string property)
    {
        if (_isReadyToUse)
        {
            _firebaseApp!.SetUserProperty(name, property);
        }
    }

    public void LogEvent(string eventName)
    {
        if (_isReadyToUse)
        {
            _firebaseApp!.LogEvent(eventName);
        }
    }

    public void LogEvent(string eventName, string parameterName, ParameterValue value)
    {
        if (_isReadyToUse)
        {
            _firebaseApp!.LogEvent(eventName, ToParameter(parameterName, value));
        }
    }

    public void LogEvent(string eventName, IReadOnlyDictionary<string, ParameterValue> parameters)
    {
        if (!_isReadyToUse)
        {
            return;
        }

        // Sized from Count and filled in enumeration order; an empty dictionary still sends the
        // event, with no parameters.
        var list = new FirebaseParameter[parameters.Count];
        int i = 0;
        foreach (var (name, value) in parameters)
        {
            list[i++] = ToParameter(name, value);
        }

        _firebaseApp!.LogEvent(eventName, list);
    }

    public void LogLevelStart(int level)
    {
        if (_isReadyToUse)
        {
            // The level goes out as text under the level-name parameter, so 12 becomes "12" in any
            // culture. LogLevelUp instead sends a number under the level parameter.
            _firebaseApp!.LogEvent(Client.EventLevelStart, new FirebaseParameter(Client.ParameterLevelName, level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    public void LogLevelEnd(int level, bool success)
    {
        if (_isReadyToUse)
        {
            _firebaseApp!.LogEvent(Client.EventLevelEnd, new FirebaseParameter(Client.ParameterLevelName, level.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        }
    }

    public void LogLevelStart(string world, string level, string sublevel)
    {
        if (_isReadyToUse)
        {
            _firebaseApp!.LogEvent(Client.EventLevelStart, [.. LevelParts(world, level, sublevel)]);
        }
    }

    public void LogLevelEnd(bool success, string world, string level, string sublevel, int? score = null)
    {
        if (!_isReadyToUse)
        {
            return;
        }

        // Success is sent as the text "True" or "False", the same form ToParameter gives a
        // boolean. With success true, world "w1", an empty level, sublevel "3" and score 0, the
        // event carries success, world, sublevel and score, in that order.
        var list = new List<FirebaseParameter> { new("success", success ? "True" : "False") };
        list.AddRange(LevelParts(world, level, sublevel));
        if (score is int s)
        {
            list.Add(new FirebaseParameter("score", (long)s));
        }

        _firebaseApp!.LogEvent(Client.EventLevelEnd, [.. list]);
    }

    public void LogLevelUp(int level)
    {
        if (_isReadyToUse)
        {
            _firebaseApp!.LogEvent(Client.EventLevelUp, new FirebaseParameter(Client.ParameterLevel, (long)level));
        }
    }

    public void LogEarnVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId)
    {
        if (_isReadyToUse)
        {
            _firebaseApp!.LogEvent(
                Client.EventEarnVirtualCurrency,
                new FirebaseParameter(Client.ParameterVirtualCurrencyName, virtualCurrencyName),
                new FirebaseParameter(Client.ParameterValue, (long)amount));
        }
    }

    /// <summary>
    /// The item id is sent as the item name, which the earning event does not carry; itemType is
    /// not passed on.
    /// </summary>
    public void LogSpendVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId)
    {
        if (_isReadyToUse)
        {
            _firebaseApp!.LogEvent(
                Client.EventSpendVirtualCurrency,
                new FirebaseParameter(Client.ParameterItemName, itemId),
                new FirebaseParameter(Client.ParameterVirtualCurrencyName, virtualCurrencyName),
                new FirebaseParameter(Client.ParameterValue, (long)amount));
        }
    }

    public void LogTutorialBegin()
    {
        if (_isReadyToUse)
        {
            _firebaseApp!.LogEvent(Client.EventTutorialBegin);
        }
    }

    public void LogTutorialComplete()
    {
        if (_isReadyToUse)
        {
            _firebaseApp!.LogEvent(Client.EventTutorialComplete);
        }
    }

    /// <summary>
    /// An iterator: nothing is built until the caller spreads it or adds it to a list. Empty or
    /// null parts are skipped, so the result holds zero to three parameters.
    /// </summary>
    private static IEnumerable<FirebaseParameter> LevelParts(string world, string level, string sublevel)
    {
        if (!string.IsNullOrEmpty(world))
        {
            yield return new FirebaseParameter("world", world);
        }

        if (!string.IsNullOrEmpty(level))
        {
            yield return new FirebaseParameter(Client.ParameterLevelName, level);
        }

        if (!string.IsNullOrEmpty(sublevel))
        {
            yield return new FirebaseParameter("sublevel", sublevel);
        }
    }

    /// <summary>
    /// Both integer kinds go out as long and both float kinds as double; booleans and texts fall
    /// through to ToString, so true becomes "True". A single is widened, not rounded: 0.1f arrives
    /// as about 0.100000001.
    /// </summary>
    private static FirebaseParameter ToParameter(string name, ParameterValue value) =>
        value.IsInteger ? new FirebaseParameter(name, value.AsInt64)
        : value.IsReal ? new FirebaseParameter(name, value.AsDouble)
        : new FirebaseParameter(name, value.ToString());
}
