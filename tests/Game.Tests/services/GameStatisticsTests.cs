/*
 * Checks the running play statistics and the sound volume setting on an EngineHost with a
 * temporary data folder. The tests call the static GameStatistics and GameSettings members and
 * read the results back from their properties, the host's log and its audio output. A new host and
 * folder for each case make the totals start at zero, so expected values can be written as
 * absolute numbers.
 */
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Managers;
using Halvex.Storage;

namespace Brandtune.Game.Tests.Services;

public sealed class GameStatisticsTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("brandtune-stats-").FullName;
    private readonly EngineHost m_host;

    public GameStatisticsTests() => m_host = new EngineHost(new EngineHostOptions { DataDirectory = m_data });

    public void Dispose()
    {
        // The folder is the host's data directory, so the host has to be finished with it before
        // the recursive delete.
        m_host.Dispose();
        Directory.Delete(m_data, recursive: true);
    }

    /// <summary>
    /// Each letter is one solved level, and J means a joker was used. A joker resets the current
    /// streak but not the best one: "ooJo" runs 1, 2, 0, 1, giving current 1, best 2 and four
    /// levels solved.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("ooo", 3, 3)]
    [InlineData("ooJo", 1, 2)]
    [InlineData("oooJoo", 2, 3)]
    [InlineData("J", 0, 0)]
    [InlineData("oJooooJ", 0, 4)]
    public void The_streak_counts_levels_solved_without_a_joker_and_the_best_one_is_kept(string levels, int current, int best)
    {
        foreach (char level in levels)
        {
            GameStatistics.LevelSolved(usedJoker: level == 'J');
        }

        Assert.Equal((levels.Length, current, best), (GameStatistics.LevelsSolved, GameStatistics.CurrentStreak, GameStatistics.BestStreak));
    }

    [Fact]
    public void Coins_and_jokers_add_up_a_negative_amount_is_ignored_and_totals_stop_at_the_largest_integer()
    {
        int changes = 0;
        GameStatistics.OnStatisticsChanged += () => changes++;
        GameStatistics.CoinsEarned(100);
        GameStatistics.CoinsEarned(-40);
        GameStatistics.CoinsSpent(30);
        GameStatistics.CoinsSpent(-1);
        GameStatistics.JokerUsed("Letter");
        GameStatistics.JokerUsed("Delete");

        Assert.Equal((100, 30, 2), (GameStatistics.TotalCoinsEarned, GameStatistics.TotalCoinsSpent, GameStatistics.JokersUsed));
        // Six calls raise four changes, because the two negative amounts are dropped before
        // anything is updated or announced.
        Assert.Equal(4, changes);
        Assert.Contains(m_host.Log.Entries, e => e.Message.Contains("negative amount : -40", StringComparison.Ordinal));

        // The total is already 100, so a plain addition would wrap to a negative number; the sum
        // is held at int.MaxValue instead.
        GameStatistics.CoinsEarned(int.MaxValue);
        Assert.Equal(int.MaxValue, GameStatistics.TotalCoinsEarned);
    }

    /// <summary>
    /// NaN compares false against both bounds, so it needs its own handling and yields the default
    /// 0.8 rather than 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-2f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0.8f)]
    public void A_stored_volume_out_of_range_reads_as_the_nearest_bound_and_an_unreadable_one_as_the_default(float stored, float read)
    {
        PrefStorage.SetFloat(Constants.PF_SETTINGS_SOUND_VOLUME, stored);
        Assert.Equal(read, GameSettings.Volume);
        // Applying must push the corrected reading to the audio output, not the raw stored number.
        GameSettings.Apply();
        Assert.Equal(read, m_host.Audio.MasterVolume);
    }
}
