using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Halvex.Storage;

namespace Brandtune.Managers;

/// <summary>
/// The player's lifetime figures shown on the home screen, kept in the preference store:
/// levels solved, the current and best run of levels solved without a joker, coins earned and
/// spent, jokers used. Gameplay reports each event once; totals stop at the largest integer.
/// </summary>
public static class GameStatistics
{
    private const string LogPrefix = "[GameStatistics] ";

    private static readonly HostLocal<Action?> s_onStatisticsChanged = new();

    /// <summary>Raised after any figure changed.</summary>
    public static event Action? OnStatisticsChanged
    {
        add => s_onStatisticsChanged.Value += value;
        remove => s_onStatisticsChanged.Value -= value;
    }

    public static int LevelsSolved => PrefStorage.GetInt(Constants.PF_STATS_LEVELS_SOLVED);

    public static int CurrentStreak => PrefStorage.GetInt(Constants.PF_STATS_STREAK_CURRENT);

    public static int BestStreak => PrefStorage.GetInt(Constants.PF_STATS_STREAK_BEST);

    public static int TotalCoinsEarned => PrefStorage.GetInt(Constants.PF_STATS_COINS_EARNED);

    public static int TotalCoinsSpent => PrefStorage.GetInt(Constants.PF_STATS_COINS_SPENT);

    public static int JokersUsed => PrefStorage.GetInt(Constants.PF_STATS_JOKERS_USED);

    /// <summary>A level was solved; one solved with a joker ends the streak (and does not start a new one).</summary>
    public static void LevelSolved(bool usedJoker)
    {
        Add(Constants.PF_STATS_LEVELS_SOLVED, 1);
        int streak = usedJoker ? 0 : SaturatingAdd(CurrentStreak, 1);
        PrefStorage.SetInt(Constants.PF_STATS_STREAK_CURRENT, streak);
        if (streak > BestStreak)
        {
            PrefStorage.SetInt(Constants.PF_STATS_STREAK_BEST, streak);
        }

        Changed();
    }

    /// <summary>Coins were credited to the player.</summary>
    public static void CoinsEarned(int amount)
    {
        if (IsCount(amount, nameof(CoinsEarned)))
        {
            Add(Constants.PF_STATS_COINS_EARNED, amount);
            Changed();
        }
    }

    /// <summary>Coins were spent.</summary>
    public static void CoinsSpent(int amount)
    {
        if (IsCount(amount, nameof(CoinsSpent)))
        {
            Add(Constants.PF_STATS_COINS_SPENT, amount);
            Changed();
        }
    }

    /// <summary>A joker of <paramref name="kind"/> (its type's name) was used.</summary>
    public static void JokerUsed(string kind)
    {
        Add(Constants.PF_STATS_JOKERS_USED, 1);
        Log.Info(LogPrefix + "Joker used : " + kind);
        Changed();
    }

    private static bool IsCount(int amount, string what)
    {
        if (amount >= 0)
        {
            return true;
        }

        Log.Warning(LogPrefix + what + " ignores a negative amount : " + amount);
        return false;
    }

    private static void Add(PrefStorageKey<int> key, int amount) =>
        PrefStorage.SetInt(key, SaturatingAdd(PrefStorage.GetInt(key), amount));

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    private static void Changed() => s_onStatisticsChanged.Value?.Invoke();
}
