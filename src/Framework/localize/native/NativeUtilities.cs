namespace NativeUtilitiesPlugin;

/// <summary>The application's page in the system settings, where the platform has one.</summary>
public static class NativeUtilities
{
    /// <summary>The address of the app's settings page, or null when the platform has none.</summary>
    public static string? GetAppSettingsURLString() => NativeUtilitiesWrapper.GetAppSettingsURLString();

    /// <summary>Opens the app's settings page; no effect when the platform has none.</summary>
    public static void OpenAppSettings() => NativeUtilitiesWrapper.OpenAppSettings();
}
