using Brandtune.Engine.Core;
using Brandtune.Platform.Analytics;
using Brandtune.Platform.RemoteConfiguration;

namespace Brandtune.Platform;

/// <summary>
/// The clients of the outside services, one set per engine host (the real libraries are
/// process-wide; a host is this game's process). <see cref="Configure"/> points them at the data
/// folder and the main thread; before that they keep their records in memory only. The host's
/// disposal closes their journals.
/// </summary>
public static class PlatformServices
{
    private static readonly HostLocal<Clients?> s_clients = new();

    private static Clients Current => s_clients.Value ??= new Clients(null, null);

    public static FirebaseAnalyticsClient Firebase => Current.Firebase;

    public static FacebookAppEventsClient Facebook => Current.Facebook;

    public static AudienceNetworkAdSettings AudienceNetwork => Current.AudienceNetwork;

    public static GameAnalyticsClient GameAnalytics => Current.GameAnalytics;

    /// <summary>The remote-configuration client; fetches fail until <see cref="ConfigureRemoteConfig"/> names the backend.</summary>
    public static RemoteConfigClient RemoteConfig => Current.RemoteConfig ??= new RemoteConfigClient(null, null, Current.DataDirectory);

    /// <summary>Points the remote-configuration client at the backend serving "/v2/remote-config".</summary>
    public static void ConfigureRemoteConfig(Uri? baseUrl, string? token) =>
        Current.RemoteConfig = new RemoteConfigClient(baseUrl, token, Current.DataDirectory);

    /// <summary>Waits until every service call recorded so far is in its journal file (focus loss, exit).</summary>
    public static void FlushJournals() => s_clients.Value?.Flush();

    /// <summary>Creates fresh clients recording under <paramref name="dataDirectory"/> and completing on <paramref name="mainThread"/>.</summary>
    public static void Configure(string? dataDirectory, MainThreadQueue? mainThread)
    {
        s_clients.Value?.Dispose();
        s_clients.Value = new Clients(dataDirectory, mainThread);
    }

    private sealed class Clients : IDisposable
    {
        private readonly List<ServiceJournal> m_journals = [];

        public Clients(string? dataDirectory, MainThreadQueue? mainThread)
        {
            DataDirectory = dataDirectory;
            Firebase = new FirebaseAnalyticsClient(Journal("firebase", dataDirectory));
            Facebook = new FacebookAppEventsClient(Journal("facebook", dataDirectory), mainThread);
            AudienceNetwork = new AudienceNetworkAdSettings(Journal("audience-network", dataDirectory));
            GameAnalytics = new GameAnalyticsClient(Journal("gameanalytics", dataDirectory));
        }

        public FirebaseAnalyticsClient Firebase { get; }

        public FacebookAppEventsClient Facebook { get; }

        public AudienceNetworkAdSettings AudienceNetwork { get; }

        public GameAnalyticsClient GameAnalytics { get; }

        public string? DataDirectory { get; }

        public RemoteConfigClient? RemoteConfig { get; set; }

        public void Flush()
        {
            foreach (var j in m_journals)
            {
                j.Flush();
            }
        }

        public void Dispose()
        {
            foreach (var j in m_journals)
            {
                j.Dispose();
            }
        }

        private ServiceJournal Journal(string service, string? dir)
        {
            var journal = new ServiceJournal(service, dir);
            m_journals.Add(journal);
            return journal;
        }
    }
}
