using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Analytics;

namespace Brandtune.Platform.Attribution;

/// <summary>
/// Desktop client of the attribution service. It starts once per launch; privacy choices and the
/// push token given before the start are kept and sent with it, as the real client does, while
/// events and ad revenue need a started client. After the player refuses measurement consent
/// nothing else reaches the service. Every call that reaches it is recorded in
/// <see cref="Journal"/> ("attribution/adjust.jsonl"); disposing the client (with its host) writes
/// what is still queued and closes the journal.
/// </summary>
public sealed class AdjustClient : IDisposable
{
    /// <summary>The folder, under the data folder, that holds the attribution and crash-report journals.</summary>
    public const string JournalFolder = "attribution";

    /// <summary>The service name, also the journal's file name.</summary>
    public const string ServiceName = "adjust";

    private static readonly HostLocal<AdjustClient> s_instance = new(() => new AdjustClient(
        new ServiceJournal(ServiceName, EngineHost.CurrentOrNull?.DataFolder.Root, JournalFolder),
        EngineHost.CurrentOrNull?.MainThread));

    private readonly MainThreadQueue? m_mainThread;
    private readonly List<Action> m_beforeStart = [];
    private readonly Dictionary<string, string> m_globalCallbackParameters = [];
    private readonly Dictionary<string, string> m_globalPartnerParameters = [];
    private AdjustConfig? m_config;

    public AdjustClient(ServiceJournal journal, MainThreadQueue? mainThread = null)
    {
        Journal = journal;
        m_mainThread = mainThread;
    }

    /// <summary>The client of the current engine host, made on first use.</summary>
    public static AdjustClient Instance => s_instance.Value;

    public ServiceJournal Journal { get; }

    /// <summary>True once <see cref="InitSdk"/> has accepted a configuration.</summary>
    public bool IsStarted => m_config is not null;

    /// <summary>The configuration the client started with, or null.</summary>
    public AdjustConfig? Config => m_config;

    /// <summary>The measurement consent last given, or null when none was given.</summary>
    public bool? MeasurementConsent { get; private set; }

    /// <summary>The partner data-sharing setting last given, or null.</summary>
    public bool? ThirdPartySharingEnabled { get; private set; }

    /// <summary>The push-notification token last handed over, or null.</summary>
    public string? PushToken { get; private set; }

    /// <summary>Whether a text has the form of an application token: 12 lower-case letters and digits.</summary>
    public static bool IsAppToken(string? token) => HasTokenForm(token, 12);

    /// <summary>Whether a text has the form of an event token: 6 lower-case letters and digits.</summary>
    public static bool IsEventToken(string? token) => HasTokenForm(token, 6);

    /// <summary>Starts the client; a second start in the same launch, or a malformed token, is refused and logged.</summary>
    public void InitSdk(AdjustConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (m_config is not null)
        {
            Log.Warning("[Adjust] The client is already started; a second start is ignored.");
            return;
        }

        if (!IsAppToken(config.AppToken))
        {
            Log.Error("[Adjust] Malformed application token: the client does not start.");
            return;
        }

        m_config = config;
        var level = config.LogLevel == AdjustLogLevel.Suppress && !config.AllowSuppressLogLevel ? AdjustLogLevel.Info : config.LogLevel;
        Journal.Record(
            "InitSdk",
            ("appToken", config.AppToken),
            ("environment", config.Environment.ToString().ToLowerInvariant()),
            ("logLevel", level.ToString()),
            ("sendInBackground", config.IsSendingInBackgroundEnabled),
            ("launchDeferredDeeplink", config.IsDeferredDeeplinkOpeningEnabled),
            ("eventBuffering", config.IsEventBufferingEnabled),
            ("externalDeviceId", config.ExternalDeviceId),
            ("globalCallbackParameters", new Dictionary<string, string>(m_globalCallbackParameters)),
            ("globalPartnerParameters", new Dictionary<string, string>(m_globalPartnerParameters)));
        ClientLog("Install tracked in the " + config.Environment.ToString().ToLowerInvariant() + " environment.");

        foreach (var pending in m_beforeStart)
        {
            pending();
        }

        m_beforeStart.Clear();
    }

    /// <summary>Adds a parameter sent with every callback of the service; a key given again replaces its value.</summary>
    public void AddGlobalCallbackParameter(string key, string value) => m_globalCallbackParameters[key] = value;

    /// <summary>Adds a parameter sent to every partner; a key given again replaces its value.</summary>
    public void AddGlobalPartnerParameter(string key, string value) => m_globalPartnerParameters[key] = value;

    /// <summary>Gives or refuses measurement consent; after a refusal nothing else is sent.</summary>
    public void TrackMeasurementConsent(bool consent) => WhenStarted(() =>
    {
        MeasurementConsent = consent;
        Journal.Record("TrackMeasurementConsent", ("consent", consent));
    });

    /// <summary>Sets whether partners may receive the player's data.</summary>
    public void TrackThirdPartySharing(AdjustThirdPartySharing sharing)
    {
        ArgumentNullException.ThrowIfNull(sharing);
        WhenStarted(() =>
        {
            if (MeasurementConsent == false)
            {
                return;
            }

            ThirdPartySharingEnabled = sharing.IsEnabled;
            Journal.Record("TrackThirdPartySharing", ("enabled", sharing.IsEnabled));
        });
    }

    /// <summary>Hands over the push-notification token used to notice uninstalls.</summary>
    public void SetPushToken(string token) => WhenStarted(() =>
    {
        PushToken = token;
        if (MeasurementConsent != false)
        {
            Journal.Record("SetPushToken", ("token", token));
        }
    });

    /// <summary>Sends an event with its parameters and the global ones.</summary>
    public void TrackEvent(AdjustEvent adjustEvent)
    {
        ArgumentNullException.ThrowIfNull(adjustEvent);
        if (!CanSend("event"))
        {
            return;
        }

        if (!IsEventToken(adjustEvent.EventToken))
        {
            ClientLog("Malformed event token: the event is not sent.");
            Log.Warning("[Adjust] Malformed event token: the event is not sent.");
            return;
        }

        Journal.Record(
            "TrackEvent",
            ("eventToken", adjustEvent.EventToken),
            ("callbackParameters", Merge(m_globalCallbackParameters, adjustEvent.CallbackParameters)),
            ("partnerParameters", Merge(m_globalPartnerParameters, adjustEvent.PartnerParameters)));
    }

    /// <summary>Sends one paid ad impression.</summary>
    public void TrackAdRevenue(AdjustAdRevenue adRevenue)
    {
        ArgumentNullException.ThrowIfNull(adRevenue);
        if (!CanSend("ad revenue"))
        {
            return;
        }

        Journal.Record(
            "TrackAdRevenue",
            ("source", adRevenue.Source),
            ("revenue", adRevenue.Revenue),
            ("currency", adRevenue.Currency),
            ("adRevenueNetwork", adRevenue.AdRevenueNetwork),
            ("adRevenueUnit", adRevenue.AdRevenueUnit),
            ("adRevenuePlacement", adRevenue.AdRevenuePlacement));
    }

    /// <summary>
    /// Asks for the platform's tracking authorisation. A desktop has no such prompt: the answer is
    /// "not determined" (0), delivered on the main thread.
    /// </summary>
    public void RequestAppTrackingAuthorization(Action<int> statusCallback)
    {
        ArgumentNullException.ThrowIfNull(statusCallback);
        if (m_mainThread is null)
        {
            statusCallback(0);
        }
        else
        {
            m_mainThread.Post(() => statusCallback(0));
        }
    }

    public void Dispose() => Journal.Dispose();

    private static bool HasTokenForm(string? token, int length)
    {
        if (token is null || token.Length != length)
        {
            return false;
        }

        foreach (char c in token)
        {
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9')))
            {
                return false;
            }
        }

        return true;
    }

    private static List<KeyValuePair<string, string>> Merge(Dictionary<string, string> global, IReadOnlyList<KeyValuePair<string, string>> own)
    {
        var merged = new List<KeyValuePair<string, string>>(global.Count + own.Count);
        merged.AddRange(global);
        merged.AddRange(own);
        return merged;
    }

    private void WhenStarted(Action action)
    {
        if (m_config is null)
        {
            m_beforeStart.Add(action);
        }
        else
        {
            action();
        }
    }

    private bool CanSend(string what)
    {
        if (m_config is null)
        {
            Log.Warning($"[Adjust] The client is not started: the {what} is not sent.");
            return false;
        }

        if (MeasurementConsent == false)
        {
            ClientLog($"Measurement consent refused: the {what} is not sent.");
            return false;
        }

        return true;
    }

    private void ClientLog(string message)
    {
        if (m_config is { } config && !(config.LogLevel == AdjustLogLevel.Suppress && config.AllowSuppressLogLevel))
        {
            config.LogDelegate?.Invoke("[Adjust] " + message);
        }
    }
}
