using Brandtune.Engine.Diagnostics;
using Brandtune.Platform.Attribution;

namespace Brandtune.Appendix;

/// <summary>
/// The attribution service's tokens for this application: deployment settings read from the
/// environment, each checked against the form the service issues (an application token of 12
/// lower-case letters and digits, event tokens of 6). A missing or malformed value falls back to
/// the desktop build's own token, with a warning for a malformed one.
/// </summary>
public static class AttributionSettings
{
    public const string AppTokenVariable = "BRANDTUNE_ATTRIBUTION_APP_TOKEN";
    public const string LevelCompleteTokenVariable = "BRANDTUNE_ATTRIBUTION_LEVEL_COMPLETE_TOKEN";
    public const string AdRevenueTokenVariable = "BRANDTUNE_ATTRIBUTION_AD_REVENUE_TOKEN";

    /// <summary>The desktop build's application token.</summary>
    public const string DesktopAppToken = "bt7desk2026a";

    /// <summary>The desktop build's level-complete event token.</summary>
    public const string DesktopLevelCompleteToken = "lvl7cp";

    /// <summary>The desktop build's ad-revenue event token.</summary>
    public const string DesktopAdRevenueToken = "adr7vn";

    /// <summary>The value of <paramref name="variable"/> when it has the form <paramref name="isWellFormed"/> accepts, else <paramref name="fallback"/>.</summary>
    public static string Read(string variable, Func<string?, bool> isWellFormed, string fallback) =>
        Choose(variable, Environment.GetEnvironmentVariable(variable), isWellFormed, fallback);

    internal static string AppToken() => Read(AppTokenVariable, AdjustClient.IsAppToken, DesktopAppToken);

    internal static string LevelCompleteToken() => Read(LevelCompleteTokenVariable, AdjustClient.IsEventToken, DesktopLevelCompleteToken);

    internal static string AdRevenueToken() => Read(AdRevenueTokenVariable, AdjustClient.IsEventToken, DesktopAdRevenueToken);

    internal static string Choose(string variable, string? value, Func<string?, bool> isWellFormed, string fallback)
    {
        if (string.IsNullOrEmpty(value))
        {
            return fallback;
        }

        if (isWellFormed(value))
        {
            return value;
        }

        Log.Warning($"[Attribution] {variable} does not have the form of a token of the service; the build's own token is used.");
        return fallback;
    }
}
