namespace Halvex.Crosspromo;

/// <summary>Names shared by the cross-promotion storage.</summary>
internal static class CrosspromoConstants
{
    public const string Version = "v1";
    public const string PP_PlacementRollInstalled = "cp_roll_installed_";
    public const string PP_PlacementRollNotInstalled = "cp_roll_notinstalled_";
    public const string PP_AppDisplays = "cp_displays_";
    public const string PP_AppDisplaysDate = "cp_displays_date";
    public const string PP_PendingInstall = "cp_pending_install";
    public const char PP_PlacementRollSeparator = '|';

    /// <summary>The action a desktop entry lists in <c>Implements=</c> to say it is one of our apps.</summary>
    public const string CrosspromoAction = "games.korvane.CROSSPROMO";

    /// <summary>The operating-system word of the configuration file names on this platform.</summary>
    public const string OperatingSystem = "linux";
}
