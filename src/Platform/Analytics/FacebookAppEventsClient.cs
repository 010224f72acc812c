using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Platform.Analytics;

/// <summary>
/// Desktop client of the social network's app-events service. Initialisation completes on the
/// main thread in a later frame; calls made before it are refused with a warning and never
/// reach the service, as with the real client.
/// </summary>
public sealed class FacebookAppEventsClient(ServiceJournal journal, MainThreadQueue? mainThread = null)
{
    public ServiceJournal Journal { get; } = journal;

    public bool IsInitialized { get; private set; }

    /// <summary>Whether the next initialisation succeeds (a desktop without network can make it fail).</summary>
    public bool InitializationSucceeds { get; set; } = true;

    public bool AdvertiserIdCollectionEnabled { get; private set; }

    /// <summary>The user id events are attributed to.</summary>
    public string? UserId { get; private set; }

    /// <summary>Data-processing options last set, with country and state.</summary>
    public (string[] Options, int Country, int State)? DataProcessingOptions { get; private set; }

    /// <summary>Starts initialisation; <paramref name="onInitComplete"/> runs once it has finished (successfully or not).</summary>
    public void Init(Action? onInitComplete)
    {
        void Finish()
        {
            if (InitializationSucceeds)
            {
                IsInitialized = true;
                Journal.Record("Init");
            }

            onInitComplete?.Invoke();
        }

        if (mainThread is null)
        {
            Finish();
        }
        else
        {
            mainThread.Post(Finish);
        }
    }

    public void ActivateApp()
    {
        if (Ready("ActivateApp"))
        {
            Journal.Record("ActivateApp");
        }
    }

    public void SetAdvertiserIdCollectionEnabled(bool enabled)
    {
        if (Ready("SetAdvertiserIdCollectionEnabled"))
        {
            AdvertiserIdCollectionEnabled = enabled;
            Journal.Record("SetAdvertiserIdCollectionEnabled", ("enabled", enabled));
        }
    }

    public void SetUserId(string userId)
    {
        if (Ready("SetUserId"))
        {
            UserId = userId;
            Journal.Record("SetUserId", ("userId", userId));
        }
    }

    public void UpdateUserProperties(IReadOnlyDictionary<string, string> properties)
    {
        if (Ready("UpdateUserProperties"))
        {
            Journal.Record("UpdateUserProperties", ("properties", new Dictionary<string, string>(properties)));
        }
    }

    /// <summary>Logs an app event with an optional value to sum and parameters.</summary>
    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        if (Ready("LogAppEvent"))
        {
            Journal.Record(
                "LogAppEvent",
                ("event", name),
                ("valueToSum", valueToSum),
                ("parameters", parameters is null ? null : new Dictionary<string, object>(parameters)));
        }
    }

    public void SetDataProcessingOptions(string[] options, int country, int state)
    {
        if (Ready("SetDataProcessingOptions"))
        {
            DataProcessingOptions = ([.. options], country, state);
            Journal.Record("SetDataProcessingOptions", ("options", options), ("country", country), ("state", state));
        }
    }

    private bool Ready(string call)
    {
        if (IsInitialized)
        {
            return true;
        }

        Log.Warning($"[AppEvents] {call} refused: the client is not initialised.");
        return false;
    }
}
