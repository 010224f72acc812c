using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Analytics;
using Brandtune.Platform.Attribution;

namespace Brandtune.Platform.CrashReports;

/// <summary>
/// Desktop client of the crash-report service's custom keys: the values attached to the next
/// crash report. As with the service, at most <see cref="MaxKeys"/> keys are kept (new keys past
/// that are dropped, existing ones still change) and a value is cut at <see cref="MaxValueLength"/>
/// characters. Each key that reaches the service is recorded in "attribution/crashlytics.jsonl";
/// disposing the client (with its host) writes what is still queued and closes the journal.
/// </summary>
public sealed class CrashlyticsClient : IDisposable
{
    public const string ServiceName = "crashlytics";
    public const int MaxKeys = 64;
    public const int MaxValueLength = 1024;

    private static readonly HostLocal<CrashlyticsClient> s_instance = new(() => new CrashlyticsClient(
        new ServiceJournal(ServiceName, EngineHost.CurrentOrNull?.DataFolder.Root, AdjustClient.JournalFolder)));

    private readonly Dictionary<string, string> m_keys = [];
    private bool m_warnedFull;

    public CrashlyticsClient(ServiceJournal journal) => Journal = journal;

    /// <summary>The client of the current engine host, made on first use.</summary>
    public static CrashlyticsClient Instance => s_instance.Value;

    public ServiceJournal Journal { get; }

    /// <summary>The keys a crash report would carry now.</summary>
    public IReadOnlyDictionary<string, string> CustomKeys => m_keys;

    /// <summary>Whether reports are collected; keys are still kept while off, as the service does.</summary>
    public bool IsCrashlyticsCollectionEnabled { get; set; } = true;

    /// <summary>Sets a key attached to crash reports.</summary>
    public void SetCustomKey(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        value ??= string.Empty;
        if (!m_keys.ContainsKey(key) && m_keys.Count >= MaxKeys)
        {
            if (!m_warnedFull)
            {
                m_warnedFull = true;
                Log.Warning($"[Crashlytics] More than {MaxKeys} custom keys: '{key}' and later new keys are dropped.");
            }

            return;
        }

        if (value.Length > MaxValueLength)
        {
            value = value[..MaxValueLength];
        }

        m_keys[key] = value;
        Journal.Record("SetCustomKey", ("key", key), ("value", value));
    }

    public void Dispose() => Journal.Dispose();
}
