using System.Globalization;
using System.Reflection;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.CrashReports;
using Halvex.Analytics;
using Halvex.Storage;

namespace Brandtune.Appendix;

public static partial class AppManager
{
    private static readonly HostLocal<Func<string?>?> s_mediationCountry = new();

    /// <summary>The application's version, as shipped ("1.2.0").</summary>
    public static string ApplicationVersion
    {
        get
        {
            string version = typeof(AppManager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            int build = version.IndexOf('+', StringComparison.Ordinal);
            return build < 0 ? version : version[..build];
        }
    }

    /// <summary>
    /// Tells the user properties where to read the ad-mediation service's country: a source that
    /// answers null while the service is not initialised.
    /// </summary>
    public static void SetMediationCountrySource(Func<string?>? source) => s_mediationCountry.Value = source;

    /// <summary>Records the application version at the first launch on this device.</summary>
    public static void TrackInstallation()
    {
        if (string.IsNullOrEmpty(PrefStorage.GetString(Constants.PF_INSTALL_VERSION)))
        {
            PrefStorage.SetString(Constants.PF_INSTALL_VERSION, ApplicationVersion);
        }

        Log.Info("INSTALL VERSION: " + PrefStorage.GetString(Constants.PF_INSTALL_VERSION));
    }

    /// <summary>Publishes who the player is as analytics user properties and crash-report keys.</summary>
    public static void RefreshUserProperties()
    {
        string userId = Player.UserID;
        string locale = GameLocale.Name;
        string? stored = PrefStorage.GetString(Constants.PF_INSTALL_VERSION);
        string version = string.IsNullOrEmpty(stored) ? "unknown" : stored;

        Analytics.SetUserProperty("game_locale", locale);
        Analytics.SetUserProperty("install_version", version);
        if (s_mediationCountry.Value?.Invoke() is { } country)
        {
            Analytics.SetUserProperty("MAX_country", country);
        }

        var crashReports = CrashlyticsClient.Instance;
        crashReports.SetCustomKey("user_id", userId);
        crashReports.SetCustomKey("game_locale", locale);
        crashReports.SetCustomKey("install_version", version);
    }

    /// <summary>Publishes the player's progress; at the end of the content, reports "finish_game" once per level reached.</summary>
    public static void TrackGameState(bool finished, int level)
    {
        string state = finished ? "finished" : "pending";
        string levelText = level.ToString(CultureInfo.InvariantCulture);
        Analytics.SetUserProperty("progress_state", state);
        Analytics.SetUserProperty("progress_level", levelText);
        var crashReports = CrashlyticsClient.Instance;
        crashReports.SetCustomKey("progress_state", state);
        crashReports.SetCustomKey("progress_level", levelText);

        if (!finished)
        {
            return;
        }

        int n = level - 1;
        if (n == PrefStorage.GetInt(Constants.PF_FINISH_GAME_EVENT_LAST_LEVEL))
        {
            return;
        }

        Analytics.LogEvent("finish_game", "level", n);
        PrefStorage.SetInt(Constants.PF_FINISH_GAME_EVENT_LAST_LEVEL, n);
    }
}
