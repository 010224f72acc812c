using Halvex.Storage;

namespace Brandtune.Appendix;

/// <summary>The installation-wide player.</summary>
public static partial class Player
{
    /// <summary>The player's user id.</summary>
    public static readonly PrefStorageKey<string?> PF_GLOBAL_USER_ID = new("player.global.user.id");
}
