/*
 * Checks how SaveManager keeps level, counters, flags and player name in the host's preferences.
 * Most tests start a manager through the helper, then compare its getters with the raw stored
 * keys. Values live in memory first and reach disk on a save, and a version check at start can
 * clear the whole store.
 */
using Brandtune.Engine.Core;
using Korvane.Core;

namespace Brandtune.Framework.Tests.Core;

public class SaveManagerTests : IDisposable
{
    private readonly TestHost m_test = new();

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// Passing null keeps the component's own default version. The version is set while the
    /// component is added because the step that follows runs the start-up check against it.
    /// </summary>
    private SaveManager StartSaveManager(string? version = null)
    {
        var save = new SceneObject("Save").AddComponent<SaveManager>(s => s.m_saveVersion = version ?? s.m_saveVersion);
        m_test.Host.Step(1 / 60.0);
        return save;
    }

    [Fact]
    public void A_fresh_install_is_on_level_one_written_back_but_not_flushed()
    {
        var save = StartSaveManager();

        Assert.Equal(1, save.GetLevel());
        // The fallback of -1 tells a stored 1 from a missing key, proving that the default was
        // written back.
        Assert.Equal(1, m_test.Preferences.GetInt("Level", -1));
        // Reopening reads only what is on disk, so the key is absent until ForceSave.
        Assert.False(m_test.ReopenFromDisk().HasKey("Level"));

        save.ForceSave();
        Assert.Equal(1, m_test.ReopenFromDisk().GetInt("Level", -1));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(5, 4)]
    public void Going_back_a_level_stops_at_one(int level, int expected)
    {
        var save = StartSaveManager();
        save.ForceLevel(level);
        save.GoToPrevLevel();
        Assert.Equal(expected, save.GetLevel());
    }

    [Fact]
    public void Counters_move_from_their_written_back_defaults()
    {
        var save = StartSaveManager();
        // The fresh level 1 becomes 2, while tries and games count up from 0.
        save.GoToNextLevel();
        save.AddLevelTry();
        save.AddLevelTry();
        save.CountNewGame();

        Assert.Equal(2, save.GetLevel());
        Assert.Equal(2, save.GetLevelTries());
        Assert.Equal(1, save.GetGameCount());
        save.ResetLevelTries();
        Assert.Equal(0, m_test.Preferences.GetInt("LevelTries", -1));
        Assert.Equal("Player", save.GetPlayerName());
        Assert.Equal("Player", m_test.Preferences.GetString("PlayerName"));
    }

    [Fact]
    public void Booleans_write_back_their_default_and_are_true_only_for_one()
    {
        var save = StartSaveManager();
        Assert.True(save.GetBool("HapticsEnabled", true));
        Assert.Equal(1, m_test.Preferences.GetInt("HapticsEnabled", -1));
        Assert.False(save.GetBool("Quiet", false));
        Assert.Equal(0, m_test.Preferences.GetInt("Quiet", -1));

        // Flags are stored as integers and only 1 counts as true, so 2 reads as false.
        m_test.Preferences.SetInt("SoundEnabled", 2);
        Assert.False(save.GetSoundEnabled());
        save.SetHapticsEnabled(false);
        Assert.False(save.GetHapticsEnabled());
    }

    [Fact]
    public void A_key_of_another_kind_reads_as_that_kinds_zero()
    {
        var save = StartSaveManager();
        m_test.Preferences.SetString("Level", "seven");
        m_test.Preferences.SetInt("PlayerName", 4);

        Assert.Equal(0, save.GetLevel());
        Assert.Equal(string.Empty, save.GetPlayerName());
        // A key holding another type ignores the caller's fallback: the result is 0, not 2, and
        // the stored text stays untouched.
        Assert.Equal(0f, save.GetFloat("Level", 2f));
        Assert.Equal("seven", m_test.Preferences.GetString("Level"));
    }

    [Theory]
    [InlineData(null, "1.0", false)] // no version key: never cleared
    [InlineData("1.0", "1.0", false)]
    [InlineData("0.9", "1.0", true)]
    [InlineData("1.0", "2.0", true)]
    public void A_save_of_another_version_is_cleared_at_start(string? storedVersion, string saveVersion, bool cleared)
    {
        // The store is filled before the manager starts, because that is when versions are
        // compared.
        var store = m_test.Preferences;
        store.SetInt("Level", 9);
        store.SetString("review.displayed", "1");
        if (storedVersion is not null)
        {
            store.SetString("v", storedVersion);
        }

        StartSaveManager(saveVersion);

        Assert.Equal(!cleared, store.HasKey("Level"));
        Assert.Equal(!cleared, store.HasKey("review.displayed"));
        // A cleared store is stamped with the new version, so "0.9" becomes "1.0". Without a
        // stored version nothing is cleared and "v" stays absent.
        Assert.Equal(cleared ? saveVersion : storedVersion, store.HasKey("v") ? store.GetString("v") : null);
    }
}
