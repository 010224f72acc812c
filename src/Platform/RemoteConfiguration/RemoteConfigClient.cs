using System.Net.Http.Headers;
using System.Text.Json;
using Brandtune.Engine.Diagnostics;

namespace Brandtune.Platform.RemoteConfiguration;

/// <summary>
/// Desktop client of the remote-configuration service. Values come from the backend's
/// "/v2/remote-config" route. A fetch younger than the cache expiration is answered from the
/// on-disk cache without a download; fetched values take effect only when activated. The last
/// fetch and the active values survive restarts in "remote-config.json" of the data folder.
/// </summary>
public sealed class RemoteConfigClient
{
    private readonly object m_lock = new();
    private readonly string? m_cachePath;
    private readonly HttpClient m_http;
    private Dictionary<string, string> m_defaults = new(StringComparer.Ordinal);
    private CacheFile m_cache = new();

    /// <summary>Client fetching from <paramref name="baseUrl"/> (null: every fetch fails), caching under <paramref name="dataDirectory"/>.</summary>
    public RemoteConfigClient(Uri? baseUrl, string? token, string? dataDirectory, HttpMessageHandler? handler = null)
    {
        BaseUrl = baseUrl;
        m_http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        m_http.Timeout = TimeSpan.FromSeconds(30);
        if (!string.IsNullOrEmpty(token))
        {
            m_http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }

        if (dataDirectory is not null)
        {
            m_cachePath = Path.Combine(dataDirectory, "remote-config.json");
            m_cache = ReadCache(m_cachePath);
        }
    }

    public Uri? BaseUrl { get; }

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.NoFetchYet;

    /// <summary>When the values last fetched were downloaded, or null.</summary>
    public DateTimeOffset? LastFetchTime => m_cache.FetchTime;

    /// <summary>Number of downloads made (cache answers do not count).</summary>
    public int DownloadCount { get; private set; }

    /// <summary>The clock the cache age is measured on; replaceable for tests.</summary>
    public Func<DateTimeOffset> Now { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Replaces the defaults; completes at once.</summary>
    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object?> defaults)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
        {
            map[key] = ConfigValue.TextOf(value);
        }

        lock (m_lock)
        {
            m_defaults = map;
        }

        return Task.CompletedTask;
    }

    /// <summary>Fetches values, from the cache when its last download is younger than <paramref name="cacheExpiration"/>.</summary>
    public async Task FetchAsync(TimeSpan cacheExpiration)
    {
        LastFetchStatus = LastFetchStatus.Pending;
        if (m_cache.FetchTime is DateTimeOffset fetched && m_cache.Fetched is not null && Now() - fetched < cacheExpiration)
        {
            LastFetchStatus = LastFetchStatus.Success;
            return;
        }

        if (BaseUrl is null)
        {
            LastFetchStatus = LastFetchStatus.Failure;
            return;
        }

        try
        {
            using var response = await m_http.GetAsync(new Uri(BaseUrl, "v2/remote-config")).ConfigureAwait(false);
            DownloadCount++;
            if (!response.IsSuccessStatusCode)
            {
                Log.Warning($"[RemoteConfig] Fetch failed with HTTP {(int)response.StatusCode}.");
                LastFetchStatus = LastFetchStatus.Failure;
                return;
            }

            string body = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            var values = ParseValues(body);
            lock (m_lock)
            {
                m_cache = m_cache with { Fetched = values, FetchTime = Now() };
                WriteCache();
            }

            LastFetchStatus = LastFetchStatus.Success;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidDataException)
        {
            Log.Warning($"[RemoteConfig] Fetch failed: {e.Message}");
            LastFetchStatus = LastFetchStatus.Failure;
        }
    }

    /// <summary>Makes the last fetched values the active ones; true when something changed.</summary>
    public Task<bool> ActivateAsync()
    {
        lock (m_lock)
        {
            if (m_cache.Fetched is null || (m_cache.Active is not null && SameValues(m_cache.Active, m_cache.Fetched)))
            {
                return Task.FromResult(false);
            }

            m_cache = m_cache with { Active = new Dictionary<string, string>(m_cache.Fetched, StringComparer.Ordinal) };
            WriteCache();
            return Task.FromResult(true);
        }
    }

    /// <summary>The active value of <paramref name="key"/>, else its default, else a static zero value.</summary>
    public ConfigValue GetValue(string key)
    {
        lock (m_lock)
        {
            if (m_cache.Active is not null && m_cache.Active.TryGetValue(key, out var remote))
            {
                return new ConfigValue(remote, ConfigValueSource.RemoteValue);
            }

            return m_defaults.TryGetValue(key, out var text)
                ? new ConfigValue(text, ConfigValueSource.DefaultValue)
                : new ConfigValue(string.Empty, ConfigValueSource.StaticValue);
        }
    }

    private static Dictionary<string, string> ParseValues(string body)
    {
        using var doc = JsonDocument.Parse(body);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("The remote configuration is not a JSON object.");
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            values[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString() ?? string.Empty,
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                _ => p.Value.GetRawText(),
            };
        }

        return values;
    }

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);

    private static CacheFile ReadCache(string path)
    {
        if (!File.Exists(path))
        {
            return new CacheFile();
        }

        try
        {
            return JsonSerializer.Deserialize<CacheFile>(File.ReadAllText(path)) ?? new CacheFile();
        }
        catch (JsonException e)
        {
            // A broken cache only costs a download; keep the file for inspection.
            string aside = path + ".corrupt";
            File.Move(path, aside, overwrite: true);
            Log.Error($"[RemoteConfig] Cache {path} was unreadable ({e.Message}); moved to {aside}.");
            return new CacheFile();
        }
    }

    private void WriteCache()
    {
        if (m_cachePath is null)
        {
            return;
        }

        string temp = m_cachePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, m_cache);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, m_cachePath, overwrite: true);
    }

    private sealed record CacheFile
    {
        public DateTimeOffset? FetchTime { get; init; }

        public Dictionary<string, string>? Fetched { get; init; }

        public Dictionary<string, string>? Active { get; init; }
    }
}
