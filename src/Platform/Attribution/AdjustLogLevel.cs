namespace Brandtune.Platform.Attribution;

/// <summary>How much the attribution client logs; <see cref="Suppress"/> logs nothing.</summary>
public enum AdjustLogLevel
{
    Verbose,
    Debug,
    Info,
    Warn,
    Error,
    Assert,
    Suppress,
}
