using Halvex.Storage;

namespace Brandtune.Appendix;

public static partial class Constants
{
    /// <summary>Master sound volume, 0 to 1.</summary>
    public static readonly PrefStorageKey<float> PF_SETTINGS_SOUND_VOLUME = new("settings.sound.volume", 0.8f);

    /// <summary>Sound muted (settings switch or the M key).</summary>
    public static readonly PrefStorageKey<bool> PF_SETTINGS_SOUND_MUTED = new("settings.sound.muted", false);

    /// <summary>Sound and videos pause while the window is not focused.</summary>
    public static readonly PrefStorageKey<bool> PF_SETTINGS_PAUSE_UNFOCUSED = new("settings.pause.unfocused", true);

    /// <summary>Motion is replaced by short fades.</summary>
    public static readonly PrefStorageKey<bool> PF_SETTINGS_REDUCED_MOTION = new("settings.reduced.motion", false);

    /// <summary>Levels solved in all.</summary>
    public static readonly PrefStorageKey<int> PF_STATS_LEVELS_SOLVED = new("stats.levels.solved", 0);

    /// <summary>Levels solved in a row without a joker, up to now.</summary>
    public static readonly PrefStorageKey<int> PF_STATS_STREAK_CURRENT = new("stats.streak.current", 0);

    /// <summary>The longest run of levels solved without a joker.</summary>
    public static readonly PrefStorageKey<int> PF_STATS_STREAK_BEST = new("stats.streak.best", 0);

    /// <summary>Coins earned in all.</summary>
    public static readonly PrefStorageKey<int> PF_STATS_COINS_EARNED = new("stats.coins.earned", 0);

    /// <summary>Coins spent in all.</summary>
    public static readonly PrefStorageKey<int> PF_STATS_COINS_SPENT = new("stats.coins.spent", 0);

    /// <summary>Jokers used in all.</summary>
    public static readonly PrefStorageKey<int> PF_STATS_JOKERS_USED = new("stats.jokers.used", 0);
}
