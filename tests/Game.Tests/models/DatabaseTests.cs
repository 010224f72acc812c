using Brandtune.Appendix;
using Brandtune.Engine.Core;
using Brandtune.Engine.Serialization;
using Brandtune.Engine.Storage;
using Brandtune.Game.Tests.App;
using Brandtune.Game.Tests.Models.Support;
using Brandtune.Models;

namespace Brandtune.Game.Tests.Models;

public sealed class DatabaseTests : IDisposable
{
    private readonly LevelsHost m_levels = new();

    public void Dispose() => m_levels.Dispose();

    private PreferenceStore ReopenFromDisk() => new(Path.Combine(m_levels.DataDirectory, EngineHost.PreferencesFileName));

    [Fact]
    public void A_fresh_installation_is_on_level_1_at_index_0_without_progress()
    {
        Assert.Equal(0, Database.CurrentIndexLevel);
        Assert.Equal(1, Database.CurrentDisplayLevel);
        Assert.Null(Database.CurrentLevelProgress);
    }

    [Fact]
    public void Moving_to_the_next_level_is_on_disk_before_the_call_returns()
    {
        m_levels.Save.ForceLevel(4);
        Database.MoveToNextLevel();

        Assert.Equal(5, Database.CurrentDisplayLevel);
        Assert.Equal(4, Database.CurrentIndexLevel);

        // A process killed right now finds the new number on disk.
        Assert.Equal(5, ReopenFromDisk().GetInt("Level", 0));
    }

    [Fact]
    public void Progress_reads_back_equal_in_every_field_and_waits_for_the_next_save_to_reach_disk()
    {
        var progress = new LevelProgress
        {
            levelIndex = 11,
            levelAnswer = "CAFÉ 9",
            usedJokerLogo = true,
            letters =
            [
                new Letter { character = 'É', keyboardIndex = 3, inputIndex = 2, isAddJoker = true },
                new Letter { character = '브', keyboardIndex = 0, inputIndex = -1, isRemoveJoker = true, isUselessLetter = true },
                new Letter { character = '9', keyboardIndex = 11, inputIndex = 4 },
            ],
        };

        Database.CurrentLevelProgress = progress;
        var read = Database.CurrentLevelProgress;

        Assert.NotNull(read);
        Assert.Equal(11, read.levelIndex);
        Assert.Equal("CAFÉ 9", read.levelAnswer);
        Assert.True(read.usedJokerLogo);
        Assert.Equal(
            progress.letters.Select(l => (l.character, l.keyboardIndex, l.inputIndex, l.isAddJoker, l.isRemoveJoker, l.isUselessLetter)),
            read.letters.Select(l => (l.character, l.keyboardIndex, l.inputIndex, l.isAddJoker, l.isRemoveJoker, l.isUselessLetter)));
        Assert.False(ReopenFromDisk().HasKey(Constants.PF_LAST_LEVEL_PROGRESS));

        Database.MoveToNextLevel();
        string onDisk = ReopenFromDisk().GetString(Constants.PF_LAST_LEVEL_PROGRESS, string.Empty)!;
        Assert.Equal("CAFÉ 9", Json.Deserialize<LevelProgress>(onDisk)!.levelAnswer);
    }

    [Fact]
    public void A_progress_write_replaces_the_whole_record_and_null_stores_none()
    {
        Database.CurrentLevelProgress = new LevelProgress { levelIndex = 1, levelAnswer = "A", letters = [new Letter { character = 'A' }] };
        Database.CurrentLevelProgress = new LevelProgress { levelIndex = 2, levelAnswer = "B" };

        var read = Database.CurrentLevelProgress!;
        Assert.Equal(2, read.levelIndex);
        Assert.Empty(read.letters);

        Database.CurrentLevelProgress = null;
        Assert.Null(Database.CurrentLevelProgress);
    }

    [Fact]
    public void The_shuffle_seed_is_drawn_once_stored_at_once_and_never_zero()
    {
        int seed = Database.PlayerShuffleSeed;

        Assert.InRange(seed, 1, int.MaxValue - 1);
        Assert.Equal(seed, Database.PlayerShuffleSeed);
        Assert.Equal(seed, ReopenFromDisk().GetInt("game.shuffle.seed", 0));
    }

    [Fact]
    public void Erased_data_draws_a_new_seed()
    {
        int first = Database.PlayerShuffleSeed;
        m_levels.Host.Preferences.DeleteAll();

        Assert.NotEqual(first, Database.PlayerShuffleSeed);
    }
}
