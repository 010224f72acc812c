using Brandtune.Appendix;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Serialization;
using Halvex.Storage;
using Korvane.Core;

namespace Brandtune.Models;

/// <summary>
/// The player's place in the level sequence, the saved progress of the level being played and the
/// shuffle seed. Holds nothing itself: every read and write goes to the save manager or the
/// preference storage at the moment of the call.
/// </summary>
public static class Database
{
    /// <summary>The 0-based index of the level the player is on (the level number minus 1).</summary>
    public static int CurrentIndexLevel => Save.GetLevel() - 1;

    /// <summary>The 1-based number of the level the player is on.</summary>
    public static int CurrentDisplayLevel => CurrentIndexLevel + 1;

    /// <summary>
    /// The saved progress of the current level, or null when none was stored. Writing replaces the
    /// stored record (null stores none); it reaches the disk with the next save of the store.
    /// </summary>
    public static LevelProgress? CurrentLevelProgress
    {
        get
        {
            string json = Save.GetString(Constants.PF_LAST_LEVEL_PROGRESS, string.Empty);
            return json.Length == 0 ? null : Json.Deserialize<LevelProgress>(json);
        }

        set => Save.SetString(Constants.PF_LAST_LEVEL_PROGRESS, value is null ? string.Empty : Json.Serialize(value));
    }

    /// <summary>
    /// The player's shuffle seed, sent with every level request so the backend keeps one order per
    /// player: drawn on first read from 1 … 2147483646 and stored for the life of the installation.
    /// </summary>
    public static int PlayerShuffleSeed
    {
        get
        {
            int seed = PrefStorage.GetInt(Constants.PF_PLAYER_SHUFFLE_SEED);
            if (seed != 0)
            {
                return seed;
            }

            seed = EngineRandom.Range(1, int.MaxValue);
            PrefStorage.SetInt(Constants.PF_PLAYER_SHUFFLE_SEED, seed);
            return seed;
        }
    }

    /// <summary>Moves to the next level and saves at once, so a solved level stays solved whatever happens next.</summary>
    public static void MoveToNextLevel()
    {
        var save = Save;
        save.GoToNextLevel();
        save.ForceSave();
    }

    private static SaveManager Save =>
        SaveManager.Instance ?? throw new InvalidOperationException("[Database] The loaded scenes hold no SaveManager.");
}
