/*
 * Checks what CrosspromoStorage keeps in the preferences: display counts per placement and app,
 * the daily reset, the rolls of apps already picked and the pending install. Tests call the
 * storage and then often read the raw key, so key names and text formats are fixed here too;
 * changing them would orphan values already saved. Time comes only from a manual clock.
 */
using Brandtune.Framework.Tests.Crosspromo.Support;
using Halvex.Crosspromo;

namespace Brandtune.Framework.Tests.Crosspromo;

public class CrosspromoStorageTests : IDisposable
{
    private readonly TestHost m_test = new();
    /// <summary>
    /// Set one minute before midnight UTC, so a step of two minutes is enough to reach the next
    /// day.
    /// </summary>
    private readonly ManualTimeProvider m_clock = new(new DateTimeOffset(2026, 12, 21, 23, 59, 0, TimeSpan.Zero));
    private readonly CrosspromoStorage m_storage;

    public CrosspromoStorageTests() => m_storage = new CrosspromoStorage(m_test.Preferences, m_clock);

    public void Dispose() => m_test.Dispose();

    /// <summary>
    /// The limit is reached when the count equals or exceeds it: 3 displays against 3 is reached, 2
    /// is not. Zero or a negative limit means none, so even 9 displays pass.
    /// </summary>
    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 2, false)]
    [InlineData(3, 4, true)]
    [InlineData(0, 9, false)]
    [InlineData(-1, 9, false)]
    public void The_display_limit_is_reached_at_the_limit_and_never_without_one(int limit, int displays, bool reached)
    {
        for (int i = 0; i < displays; i++)
        {
            m_storage.AddDisplay("p", "a");
        }

        Assert.Equal(reached, m_storage.HasReachedDisplayLimit("p", "a", limit));
        // Displays are counted whether or not a limit applies; the key is built from placement,
        // then app.
        Assert.Equal(displays, m_test.Preferences.GetInt("cp_displays_p_a"));
    }

    [Fact]
    public void No_stored_count_never_reaches_a_limit_and_a_cleared_count_is_zero()
    {
        Assert.False(m_storage.HasReachedDisplayLimit("p", "a", 1));
        m_storage.AddDisplay("p", "a");
        m_storage.ClearDisplay("p", "a");

        Assert.False(m_storage.HasReachedDisplayLimit("p", "a", 1));
        // Clearing stores a zero and keeps the key, unlike ClearRoll, which removes its key.
        Assert.True(m_test.Preferences.HasKey("cp_displays_p_a"));
    }

    [Fact]
    public void The_daily_reset_is_due_once_per_utc_day()
    {
        // Asking also records the day, so the same question is answered false straight afterwards.
        // A caller has to act on the first true.
        Assert.True(m_storage.ShouldResetDisplayLimit());
        Assert.False(m_storage.ShouldResetDisplayLimit());

        m_clock.Now = m_clock.Now.AddMinutes(2);

        Assert.True(m_storage.ShouldResetDisplayLimit());
        Assert.False(m_storage.ShouldResetDisplayLimit());
    }

    [Fact]
    public void Rolls_keep_ids_once_each_under_installed_and_not_installed_names()
    {
        m_storage.AddToRoll("p", "a", installed: false);
        m_storage.AddToRoll("p", "b", installed: false);
        m_storage.AddToRoll("p", "a", installed: false);
        m_storage.AddToRoll("p", "c", installed: true);

        // Adding `a` again neither duplicates nor moves it. Ids are joined by a bar in the order
        // they were first added.
        Assert.Equal("a|b", m_test.Preferences.GetString("cp_roll_notinstalled_p"));
        Assert.Equal(["c"], m_storage.GetRoll("p", installed: true));
        Assert.True(m_storage.IsInRoll("p", "b", installed: false));
        // The two rolls are separate, so `b` is unknown to the installed one.
        Assert.False(m_storage.IsInRoll("p", "b", installed: true));

        m_storage.ClearRoll("p", installed: false);

        Assert.Empty(m_storage.GetRoll("p", installed: false));
        Assert.False(m_test.Preferences.HasKey("cp_roll_notinstalled_p"));
    }

    [Fact]
    public void The_pending_install_is_on_disk_at_once_as_app_and_placement()
    {
        m_storage.SavePendingInstall("alpha", "cp-native-freecoins-1");

        // Read back from the file with no Save call in the test, so the storage must write it out
        // itself; the value then survives the game being closed.
        Assert.Equal("alpha|cp-native-freecoins-1", m_test.ReopenFromDisk().GetString("cp_pending_install"));
        Assert.True(m_storage.GetPendingInstall(out string app, out string placement));
        Assert.Equal(("alpha", "cp-native-freecoins-1"), (app, placement));
    }

    /// <summary>
    /// Only text with exactly two parts counts. One part or three give false and two empty strings,
    /// never a partial result.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("alpha")]
    [InlineData("alpha|p|extra")]
    public void A_missing_empty_or_malformed_pending_install_is_none(string? stored)
    {
        // The null row leaves the key unset, which tests a first start, unlike the row that stores
        // an empty text.
        if (stored is not null)
        {
            m_test.Preferences.SetString("cp_pending_install", stored);
        }

        Assert.False(m_storage.GetPendingInstall(out string app, out string placement));
        Assert.Equal(("", ""), (app, placement));
    }

    [Fact]
    public void Saving_a_pending_install_without_both_parts_clears_it()
    {
        m_storage.SavePendingInstall("alpha", "p");
        // The empty placement does more than skip the save: it wipes the valid entry stored just
        // before.
        m_storage.SavePendingInstall("alpha", "");

        Assert.Equal("", m_test.ReopenFromDisk().GetString("cp_pending_install"));
        Assert.False(m_storage.GetPendingInstall(out _, out _));
    }
}
