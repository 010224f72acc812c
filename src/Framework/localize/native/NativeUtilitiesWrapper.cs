namespace NativeUtilitiesPlugin;

/// <summary>
/// The desktop side of the system-settings bridge. A desktop has no per-application settings
/// page in its system settings, so there is no address and nothing to open.
/// </summary>
public static class NativeUtilitiesWrapper
{
    /// <summary>The address of the app's page in the system settings; null where there is none.</summary>
    public static string? GetAppSettingsURLString() => null;

    /// <summary>Opens the app's page in the system settings; does nothing where there is none.</summary>
    public static void OpenAppSettings()
    {
    }
}
