using Microsoft.Extensions.Logging;

namespace Brandtune.Backend;

/// <summary>How a level backend is set up, in-process or standalone.</summary>
public sealed class BackendOptions
{
    /// <summary>The loopback address on a free port that an embedded backend listens on by default.</summary>
    public const string LoopbackUrl = "http://127.0.0.1:0";

    /// <summary>The locale whose content serves every locale that has none of its own language.</summary>
    public const string FallbackLocale = "en-US";

    /// <summary>Folder holding <c>levels/</c>, <c>media/</c> and <c>remote-config.json</c>.</summary>
    public string ContentDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Folder of the ratings database; created when missing.</summary>
    public string DataDirectory { get; set; } = Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
        "brandtune",
        "backend");

    /// <summary>The bearer token the level routes require; a random one is made when null.</summary>
    public string? Token { get; set; }

    /// <summary>Addresses to listen on; the first one becomes the host's base URL.</summary>
    public IReadOnlyList<string> Urls { get; set; } = [LoopbackUrl];

    /// <summary>A PostgreSQL connection string; ratings go to SQLite in <see cref="DataDirectory"/> when empty.</summary>
    public string? PostgresConnectionString { get; set; }

    /// <summary>Scheme and authority put in front of media URLs; the first address listened on when null.</summary>
    public string? PublicBaseUrl { get; set; }

    /// <summary>Where logs go; structured JSON on the console when null.</summary>
    public ILoggerProvider? LoggerProvider { get; set; }

    /// <summary>The least severe log level written.</summary>
    public LogLevel MinimumLogLevel { get; set; } = LogLevel.Information;

    /// <summary>A socket already listening that the server takes over instead of <see cref="Urls"/>.</summary>
    internal Hosting.LoopbackListener? Listener { get; set; }

    /// <summary>The clock that stamps ratings.</summary>
    public TimeProvider TimeProvider { get; set; } = TimeProvider.System;
}
