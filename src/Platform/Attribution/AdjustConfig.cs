namespace Brandtune.Platform.Attribution;

/// <summary>How the attribution client starts: the application's token, the environment and its switches.</summary>
public sealed class AdjustConfig
{
    /// <summary>A configuration for <paramref name="appToken"/>; suppressing the log is allowed only when <paramref name="allowSuppressLogLevel"/>.</summary>
    public AdjustConfig(string appToken, AdjustEnvironment environment, bool allowSuppressLogLevel = false)
    {
        AppToken = appToken;
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public string AppToken { get; }

    public AdjustEnvironment Environment { get; }

    public bool AllowSuppressLogLevel { get; }

    /// <summary>The log level; <see cref="AdjustLogLevel.Suppress"/> without permission falls back to <see cref="AdjustLogLevel.Info"/>.</summary>
    public AdjustLogLevel LogLevel { get; set; } = AdjustLogLevel.Info;

    public bool IsSendingInBackgroundEnabled { get; set; }

    public bool IsDeferredDeeplinkOpeningEnabled { get; set; } = true;

    public bool IsEventBufferingEnabled { get; set; }

    /// <summary>The id the game knows the player by, reported with the install.</summary>
    public string? ExternalDeviceId { get; set; }

    /// <summary>Receives the client's log lines.</summary>
    public Action<string>? LogDelegate { get; set; }
}
