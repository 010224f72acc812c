/*
 * Sends the facade's calls to the Facebook app-events client and drops whatever arrives before the
 * engine may report. Setup starts the client, or uses one already running, then applies the
 * consent and reports the engine id; OnResume tries the start again if the client is still down.
 * The logging methods build a parameter dictionary and pass through Send, which checks CanSend, as
 * SetUserProperty does too. That check joins the consent flag kept here with the client's own
 * initialised state, so both must hold at the moment of the call. Nothing is queued for later.
 */
using System.Globalization;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform;
using Brandtune.Platform.Analytics;

namespace Halvex.Analytics.Facebook;

/// <summary>
/// Maps the facade onto the social network's app events. Events and user properties go out only
/// once the client is initialised and a consent other than Disagree has been applied.
/// </summary>
public sealed class FacebookAnalyticsEngine : IAnalyticsEngine
{
    public const string EngineID = "facebook_analytics";
    public const string DEVICE_ID_KEY = "deviceID";

    private readonly FacebookAppEventsClient m_client;
    private readonly bool _shouldTrackActivateApp;
    /// <summary>
    /// Starts as false, so nothing passes CanSend until SetAnalyticsConsent has run, even on a
    /// client that is already initialised.
    /// </summary>
    private bool _userConsent;

    // The consent last given to the engine, applied again when a later start of the client succeeds.
    private Consent m_consent;

    public FacebookAnalyticsEngine(bool trackActivateApp)
        : this(trackActivateApp, PlatformServices.Facebook)
    {
    }

    public FacebookAnalyticsEngine(bool trackActivateApp, FacebookAppEventsClient client)
    {
        _shouldTrackActivateApp = trackActivateApp;
        m_client = client;
    }

    /// <summary>Sets the iOS tracking flag; there is none on this platform.</summary>
    public static void RefreshATEFlag(bool enabled) => RefreshATEFlag(enabled, PlatformServices.Facebook);

    internal static void RefreshATEFlag(bool enabled, FacebookAppEventsClient client)
    {
        if (!client.IsInitialized)
        {
            Log.Warning("[Halvex] Facebook SDK must be initialized before setting ATE flag.");
        }
    }

    /// <summary>Empty data-processing options when enabled, limited data use otherwise.</summary>
    public static void RefreshDataProcessingOptions(bool enabled) => RefreshDataProcessingOptions(enabled, PlatformServices.Facebook);

    /// <summary>
    /// The choice is not remembered when the client is down: the call warns and returns, so the
    /// caller has to repeat it once the client has started.
    /// </summary>
    internal static void RefreshDataProcessingOptions(bool enabled, FacebookAppEventsClient client)
    {
        if (!client.IsInitialized)
        {
            Log.Warning("[Halvex] Facebook SDK must be initialized before setting data processing options.");
            return;
        }

        if (enabled)
        {
            client.SetDataProcessingOptions([], 0, 0);
        }
        else
        {
            client.SetDataProcessingOptions(["LDU"], 0, 0);
        }
    }

    public void Setup(Consent consent, Action<string> onInitializationComplete)
    {
        m_consent = consent;
        if (!m_client.IsInitialized)
        {
            // The client may still be uninitialised when this callback runs, so the state is
            // tested again. Consent goes first, so CanSend can already hold when InitCallback
            // reports completion and the receiver starts logging.
            m_client.Init(() =>
            {
                if (m_client.IsInitialized)
                {
                    SetAnalyticsConsent(consent);
                }

                InitCallback(onInitializationComplete);
            });
            return;
        }

        if (_shouldTrackActivateApp)
        {
            m_client.ActivateApp();
        }

        SetAnalyticsConsent(consent);
        // Reached within the Setup call itself when the client was already running, so the
        // callback must not assume that Setup has returned.
        onInitializationComplete(EngineID);
    }

    public void OnResume()
    {
        if (!m_client.IsInitialized)
        {
            m_client.Init(() =>
            {
                // A start that failed at launch never applied the consent: without it every event
                // would stay dropped until the consent changes.
                if (m_client.IsInitialized)
                {
                    SetAnalyticsConsent(m_consent);
                }

                // Null because a resume has no completion callback to hand: a start that succeeds
                // here activates the app if asked to, but reports no engine id.
                InitCallback(null);
            });
        }
        else if (_shouldTrackActivateApp)
        {
            m_client.ActivateApp();
        }
    }

    public void SetAnalyticsConsent(Consent consent)
    {
        m_consent = consent;
        // Only Disagree blocks: Unknown and Agree both give true.
        _userConsent = consent != Consent.Disagree;
        // Before the client is up only the two fields change; the start callbacks call this method
        // again, and that call passes the flag on to the client.
        if (m_client.IsInitialized)
        {
            m_client.SetAdvertiserIdCollectionEnabled(_userConsent);
        }
    }

    public void SetUserProperty(string name, string property)
    {
        if (!CanSend)
        {
            return;
        }

        // The device id is read from the preferences first and taken from the device only when
        // none is stored. Saving it keeps the user id the same across launches, even if the device
        // later reports another identifier.
        var prefs = EngineHost.Current.Preferences;
        string deviceId = prefs.GetString(DEVICE_ID_KEY, string.Empty) ?? string.Empty;
        if (deviceId.Length == 0)
        {
            deviceId = DeviceInfo.UniqueIdentifier;
            prefs.SetString(DEVICE_ID_KEY, deviceId);
            prefs.Save();
        }

        m_client.SetUserId(deviceId);
        m_client.UpdateUserProperties(new Dictionary<string, string> { [name] = property });
    }

    public void LogEvent(string eventName) => Send(eventName);

    /// <summary>
    /// AsObject keeps the value's own type, so 3 goes out as an int and true as a bool, not as
    /// text.
    /// </summary>
    public void LogEvent(string eventName, string parameterName, ParameterValue value) =>
        Send(eventName, parameters: new Dictionary<string, object> { [parameterName] = value.AsObject() });

    public void LogEvent(string eventName, IReadOnlyDictionary<string, ParameterValue> parameters)
    {
        // The client takes plain objects, so each value is unwrapped into a new dictionary; the
        // caller's own is left untouched.
        var copy = new Dictionary<string, object>(parameters.Count);
        foreach (var (key, value) in parameters)
        {
            copy[key] = value.AsObject();
        }

        Send(eventName, parameters: copy);
    }

    public void LogLevelStart(int level) => Send("level_start", parameters: new Dictionary<string, object> { ["fb_level"] = level });

    public void LogLevelEnd(int level, bool success) =>
        Send("fb_mobile_level_achieved", parameters: new Dictionary<string, object> { ["fb_level"] = level, ["fb_success"] = success });

    public void LogLevelStart(string world, string level, string sublevel) =>
        Send("level_start", parameters: LevelParts(new Dictionary<string, object>(), world, level, sublevel));

    public void LogLevelEnd(bool success, string world, string level, string sublevel, int? score = null)
    {
        var parameters = LevelParts(new Dictionary<string, object> { ["fb_success"] = success }, world, level, sublevel);
        // A null score leaves the key out, while a score of 0 is still sent.
        if (score is int s)
        {
            parameters["score"] = s;
        }

        Send("fb_mobile_level_achieved", parameters: parameters);
    }

    public void LogLevelUp(int level) => Send("level_up", parameters: new Dictionary<string, object> { ["fb_level"] = level });

    /// <summary>
    /// The amount travels as the event's value to sum, not as a parameter. It becomes a float,
    /// which is exact for whole numbers up to 16,777,216; 16,777,217 would arrive as 16,777,216.
    /// </summary>
    public void LogEarnVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId) => Send("earn_credits", amount);

    public void LogSpendVirtualCurrency(string virtualCurrencyName, int amount, string itemType, string itemId) => Send("fb_mobile_spent_credits", amount);

    public void LogTutorialBegin() => Send("tutorial_begin");

    public void LogTutorialComplete() => Send("fb_mobile_tutorial_completion");

    /// <summary>
    /// Read afresh on each call, so a withdrawn consent takes effect from the next event.
    /// </summary>
    private bool CanSend => _userConsent && m_client.IsInitialized;

    /// <summary>
    /// Shared end of both start paths. A failed start only logs a warning and never calls done, so
    /// the caller hears nothing; OnResume is what tries again.
    /// </summary>
    private void InitCallback(Action<string>? done)
    {
        if (!m_client.IsInitialized)
        {
            Log.Warning("Failed to Initialize the Facebook SDK");
            return;
        }

        if (_shouldTrackActivateApp)
        {
            m_client.ActivateApp();
        }

        done?.Invoke(EngineID);
    }

    private void Send(string name, float? valueToSum = null, Dictionary<string, object>? parameters = null)
    {
        if (CanSend)
        {
            m_client.LogAppEvent(name, valueToSum, parameters);
        }
    }

    /// <summary>
    /// Adds to the dictionary it is given and returns the same one, so calls can be nested. Empty
    /// or null parts leave no key: world "w1", level "" and sublevel "3" give only world and
    /// sublevel. Here fb_level holds text, whereas the overloads taking an int level store a
    /// number.
    /// </summary>
    private static Dictionary<string, object> LevelParts(Dictionary<string, object> parameters, string world, string level, string sublevel)
    {
        if (!string.IsNullOrEmpty(world))
        {
            parameters["world"] = world;
        }

        if (!string.IsNullOrEmpty(level))
        {
            parameters["fb_level"] = level;
        }

        if (!string.IsNullOrEmpty(sublevel))
        {
            parameters["sublevel"] = sublevel;
        }

        return parameters;
    }
}
