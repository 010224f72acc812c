/*
 * Keeps the state of an analytics client and writes each accepted call to the ServiceJournal.
 * SetCustomId works only before Initialize, while the three event methods first ask Accepting,
 * which needs initialisation and enabled submission. Refused calls leave no entry in the journal.
 */
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Platform.Analytics;

/// <summary>
/// Desktop client of the game-analytics service. Events before initialisation, or while event
/// submission is disabled, are dropped on the device as the service does.
/// </summary>
public sealed class GameAnalyticsClient(ServiceJournal journal)
{
    public ServiceJournal Journal { get; } = journal;

    public bool IsInitialized { get; private set; }

    public bool EventSubmissionEnabled { get; private set; } = true;

    public string? CustomId { get; private set; }

    /// <summary>
    /// A repeated call changes nothing and adds no second journal entry; initialisation is never
    /// undone.
    /// </summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            Log.Warning("[GameAnalytics] Initialize called twice; ignored.");
            return;
        }

        IsInitialized = true;
        Journal.Record("Initialize");
    }

    /// <summary>Sets the custom user id; only before initialisation, as the service requires.</summary>
    public void SetCustomId(string id)
    {
        if (IsInitialized)
        {
            Log.Warning("[GameAnalytics] The custom id must be set before initialisation; ignored.");
            return;
        }

        CustomId = id;
        Journal.Record("SetCustomId", ("id", id));
    }

    /// <summary>
    /// Not gated, so submission can be switched before initialisation, and the switch itself is
    /// recorded even when it turns events off.
    /// </summary>
    public void SetEnabledEventSubmission(bool enabled)
    {
        EventSubmissionEnabled = enabled;
        Journal.Record("SetEnabledEventSubmission", ("enabled", enabled));
    }

    public void NewDesignEvent(string eventId, float? value = null)
    {
        if (Accepting("NewDesignEvent"))
        {
            Journal.Record("NewDesignEvent", ("eventId", eventId), ("value", value));
        }
    }

    /// <summary>A progression event with one to three parts and an optional score.</summary>
    public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null)
    {
        if (Accepting("NewProgressionEvent"))
        {
            // The status is recorded by its name. Parts not given are recorded as null, so each
            // entry has the same five keys.
            Journal.Record(
                "NewProgressionEvent",
                ("status", status.ToString()),
                ("progression01", progression01),
                ("progression02", progression02),
                ("progression03", progression03),
                ("score", score));
        }
    }

    public void NewResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId)
    {
        if (Accepting("NewResourceEvent"))
        {
            // The amount is recorded as given; the direction is told only by the flow's name.
            Journal.Record(
                "NewResourceEvent",
                ("flow", flow.ToString()),
                ("currency", currency),
                ("amount", amount),
                ("itemType", itemType),
                ("itemId", itemId));
        }
    }

    /// <summary>
    /// Initialisation is checked first, so an early event is warned about even with submission
    /// disabled. Once initialised, disabled submission drops events without a log line.
    /// </summary>
    private bool Accepting(string call)
    {
        if (!IsInitialized)
        {
            Log.Warning($"[GameAnalytics] {call} dropped: not initialised.");
            return false;
        }

        return EventSubmissionEnabled;
    }
}
