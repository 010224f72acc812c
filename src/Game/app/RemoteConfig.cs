using System.Globalization;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform;
using Brandtune.Platform.RemoteConfiguration;

namespace Brandtune.Appendix;

/// <summary>
/// The game's door to remote configuration: typed reads by key, answered by the built-in
/// defaults until the service is in use, then by the service (its defaults until a fetched
/// configuration is activated). Fetches complete on the main thread.
/// </summary>
public static class RemoteConfig
{
    /// <summary>Cache expiration of every fetch, in minutes.</summary>
    public const int FetchCacheExpiration = 60;

    // Everything below is kept per engine host.
    private static readonly HostLocal<bool> s_firebaseInitialized = new();
    private static readonly HostLocal<IReadOnlyDictionary<string, object?>?> s_defaultsRemoteConfig = new();
    private static readonly HostLocal<RemoteConfigClient?> s_client = new();
    private static readonly HostLocal<Action?> s_onRemoteConfigFetched = new();

    /// <summary>Raised on the main thread after a successful fetch, when activation has been asked for.</summary>
    public static event Action? OnRemoteConfigFetched
    {
        add => s_onRemoteConfigFetched.Value += value;
        remove => s_onRemoteConfigFetched.Value -= value;
    }

    private static bool _firebaseInitialized
    {
        get => s_firebaseInitialized.Value;
        set => s_firebaseInitialized.Value = value;
    }

    private static IReadOnlyDictionary<string, object?>? _defaultsRemoteConfig
    {
        get => s_defaultsRemoteConfig.Value;
        set => s_defaultsRemoteConfig.Value = value;
    }

    private static RemoteConfigClient Client => s_client.Value ?? PlatformServices.RemoteConfig;

    /// <summary>Replaces the built-in defaults.</summary>
    public static void SetDefaultsRemoteConfig(IReadOnlyDictionary<string, object?>? defaultsRemoteConfig) => _defaultsRemoteConfig = defaultsRemoteConfig;

    /// <summary>Puts the service in use, hands it the defaults and, when asked, refreshes.</summary>
    public static void Initialize(bool refresh)
    {
        _firebaseInitialized = true;
        if (_defaultsRemoteConfig is not null)
        {
            _ = Client.SetDefaultsAsync(_defaultsRemoteConfig);
        }

        if (refresh)
        {
            RefreshRemoteConfig(TimeSpan.FromMinutes(FetchCacheExpiration));
        }
    }

    /// <summary>Fetches a fresh configuration (answered from cache when younger than <paramref name="cacheExpiration"/>).</summary>
    public static void RefreshRemoteConfig(TimeSpan cacheExpiration)
    {
        if (!_firebaseInitialized)
        {
            return;
        }

        var client = Client;
        var mainThread = EngineHost.Current.MainThread;
        mainThread.BeginWork();
        client.FetchAsync(cacheExpiration).ContinueWith(
            _ => mainThread.Post(() =>
            {
                mainThread.EndWork();
                FetchCompleted(client);
            }),
            TaskScheduler.Default);
    }

    internal static bool IsServiceAvailable() => _firebaseInitialized;

    public static bool GetBoolean(string key) =>
        _firebaseInitialized ? Client.GetValue(key).BooleanValue : Default<bool>(key, "{0} is not bool.");

    public static int GetInt(string key) =>
        _firebaseInitialized ? unchecked((int)Client.GetValue(key).LongValue) : Default<int>(key, "{0} is not int.");

    public static long GetLong(string key) =>
        _firebaseInitialized ? Client.GetValue(key).LongValue : Default<long>(key, "{0} is not long.");

    public static float GetFloat(string key) =>
        _firebaseInitialized ? (float)Client.GetValue(key).DoubleValue : Default<float>(key, "{0} is not float.");

    public static double GetDouble(string key) =>
        _firebaseInitialized ? Client.GetValue(key).DoubleValue : Default<double>(key, "{0} is not double.");

    public static string GetString(string key)
    {
        if (_firebaseInitialized)
        {
            return Client.GetValue(key).StringValue;
        }

        return _defaultsRemoteConfig is not null && _defaultsRemoteConfig.TryGetValue(key, out var value)
            ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty
            : string.Empty;
    }

    /// <summary>Makes the current host talk to <paramref name="client"/> instead of the platform's (for tests); null goes back to the platform's.</summary>
    internal static void UseClient(RemoteConfigClient? client) => s_client.Value = client;

    private static void FetchCompleted(RemoteConfigClient client)
    {
        if (!_firebaseInitialized || client.LastFetchStatus != LastFetchStatus.Success)
        {
            return;
        }

        _ = client.ActivateAsync();
        s_onRemoteConfigFetched.Value?.Invoke();
    }

    private static T Default<T>(string key, string warning)
        where T : struct
    {
        if (_defaultsRemoteConfig is not null && _defaultsRemoteConfig.TryGetValue(key, out var value) && value is T typed)
        {
            return typed;
        }

        Log.Warning(string.Format(CultureInfo.InvariantCulture, warning, key));
        return default;
    }
}
