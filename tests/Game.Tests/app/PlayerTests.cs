/*
 * Checks that Player creates a user id on first read, stores it and returns the same one
 * afterwards. The hosts built by NewHost use the same data folder, so replacing m_host stands for
 * a restart of the game.
 */
using System.Text.RegularExpressions;
using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Storage;
using Halvex.Storage;

namespace Brandtune.Game.Tests.App;

public sealed partial class PlayerTests : IDisposable
{
    private readonly string m_data = Directory.CreateTempSubdirectory("brandtune-player-").FullName;
    private EngineHost m_host;

    public PlayerTests() => m_host = NewHost();

    public void Dispose()
    {
        m_host.Dispose();
        Directory.Delete(m_data, recursive: true);
    }

    [Fact]
    public void The_user_id_is_made_once_and_kept_across_reads_and_restarts()
    {
        string id = Player.UserID;

        Assert.Matches(GuidForm(), id);
        Assert.Equal(id, Player.UserID);

        // Saved at once: a store opened on the file sees it, and so does the next run.
        Assert.Equal(id, new PreferenceStore(m_host.Preferences.FilePath).GetString("player.global.user.id"));
        // The old host is closed before another opens the same folder, so the id can only come
        // from what was saved.
        m_host.Dispose();
        m_host = NewHost();
        Assert.Equal(id, Player.UserID);
    }

    [Theory]
    [InlineData(null)] // the key deleted
    [InlineData("")] // an empty text is no id
    public void A_missing_id_is_replaced_by_a_new_one(string? stored)
    {
        string first = Player.UserID;
        if (stored is null)
        {
            PrefStorage.Delete(Player.PF_GLOBAL_USER_ID);
        }
        else
        {
            PrefStorage.SetString(Player.PF_GLOBAL_USER_ID, stored);
        }

        string second = Player.UserID;

        Assert.Matches(GuidForm(), second);
        Assert.NotEqual(first, second);
        Assert.Equal(second, Player.UserID);
    }

    /// <summary>
    /// Accepts lowercase hexadecimal in groups of 8, 4, 4, 4 and 12 digits; capitals or braces
    /// would fail.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$")]
    private static partial Regex GuidForm();

    private EngineHost NewHost() => new(new EngineHostOptions { DataDirectory = m_data });
}
