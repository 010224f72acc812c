using Brandtune.Appendix;
using Brandtune.Engine.Diagnostics;
using Brandtune.Managers;
using EngineResources = Brandtune.Engine.Resources.Resources;

namespace Brandtune.Models;

/// <summary>
/// Serves the level the player is on: a shipped onboarding level of the game locale, else a level
/// downloaded ahead of time, else a fresh backend request. Serving rank r prefetches rank r + 1;
/// starting a prefetch drops the levels behind the player. Memory only: a launch starts empty.
/// </summary>
public sealed partial class LevelProvider : SingletonMB<LevelProvider>
{
    private const string LogPrefix = "[LevelProvider] ";
    private const long NoContentCode = 204;

    private readonly Dictionary<int, ILevel> m_cachedLevels = [];
    private readonly HashSet<int> m_pendingCacheRequests = [];
    private OnboardingsManager? _onboardingsManager;

    /// <summary>The shipped levels, read on first use and kept for the life of the provider.</summary>
    internal OnboardingsManager OnboardingsManager => _onboardingsManager ??= new OnboardingsManager();

    private static int CurrentRank => Database.CurrentIndexLevel + 1;

    /// <summary>
    /// Serves the current level: exactly one of <paramref name="successCallback"/> (level, rank) or
    /// <paramref name="errorCallback"/> (error, rank) is called, now or once the download ends.
    /// </summary>
    public void GetLevel(Action<ILevel, int> successCallback, Action<Error, int> errorCallback)
    {
        ArgumentNullException.ThrowIfNull(successCallback);
        ArgumentNullException.ThrowIfNull(errorCallback);
        var locale = AppManager.GameLocale;
        int rank = CurrentRank;
        var level = OnboardingsManager.GetLevelForRank(locale, rank) ?? GetCachedLevel(rank);
        if (level is not null)
        {
            successCallback(level, rank);
            CacheLevel(rank + 1);
            return;
        }

        var backend = BackendAPI.Instance;
        if (backend is null)
        {
            Log.Error(LogPrefix + "No BackendAPI in the loaded scenes: level " + rank + " cannot be requested.");
            errorCallback(Error.Network, rank);
            return;
        }

        backend.GetLevel(rank, locale, Database.PlayerShuffleSeed, (downloaded, _, code) =>
        {
            if (downloaded is null)
            {
                errorCallback(code == NoContentCode ? Error.EndOfGame : Error.Network, rank);
                return;
            }

            m_cachedLevels[rank] = downloaded;
            successCallback(downloaded, rank);
            CacheLevel(rank + 1);
        });
    }

    /// <summary>Prefetches the level the player is on; start-up calls it once the services are ready.</summary>
    public void StartCache() => CacheLevel(CurrentRank);

    /// <summary>
    /// Downloads <paramref name="rank"/> ahead of time unless it is shipped, cached or already on
    /// its way. A failed prefetch is dropped silently; the rank is requested again when served.
    /// </summary>
    internal void CacheLevel(int rank)
    {
        var locale = AppManager.GameLocale;
        if (OnboardingsManager.GetLevelForRank(locale, rank) is { } shipped)
        {
            // Nothing to download; its jingle is decoded ahead so the level appears in one short frame.
            (shipped as OnboardingLevel)?.PrepareClipInBackground();
            return;
        }

        if (m_cachedLevels.ContainsKey(rank)
            || m_pendingCacheRequests.Contains(rank))
        {
            return;
        }

        var backend = BackendAPI.Instance;
        if (backend is null)
        {
            Log.Error(LogPrefix + "No BackendAPI in the loaded scenes: level " + rank + " cannot be prefetched.");
            return;
        }

        m_pendingCacheRequests.Add(rank);
        backend.GetLevel(rank, locale, Database.PlayerShuffleSeed, (downloaded, _, _) =>
        {
            if (downloaded is not null)
            {
                m_cachedLevels[rank] = downloaded;
            }

            m_pendingCacheRequests.Remove(rank);
        });

        CleanCache();
    }

    /// <summary>The ranks whose prefetch is in flight.</summary>
    internal IReadOnlyCollection<int> PendingCacheRequests => m_pendingCacheRequests;

    /// <summary>The downloaded level of <paramref name="rank"/>, or null.</summary>
    internal ILevel? GetCachedLevel(int rank) => m_cachedLevels.GetValueOrDefault(rank);

    /// <summary>Drops every level below the current rank, then lets the engine free what nothing holds any more.</summary>
    internal void CleanCache()
    {
        int current = CurrentRank;
        List<int>? behind = null;
        foreach (int rank in m_cachedLevels.Keys)
        {
            if (rank < current)
            {
                (behind ??= []).Add(rank);
            }
        }

        if (behind is not null)
        {
            foreach (int rank in behind)
            {
                m_cachedLevels.Remove(rank);
            }
        }

        EngineResources.UnloadUnused();
    }
}
