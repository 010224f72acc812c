/*
 * Turns command line arguments and environment variables into checked BackendOptions. Parse walks
 * the arguments in name and value pairs, stops at the first problem, and only afterwards finds the
 * token, from the file if one was named and otherwise from the environment. It reports failures
 * through its out parameters and prints nothing itself. The environment comes in as a function, so
 * a caller can supply other values.
 */
using Brandtune.Backend.Security;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Hosting;

/// <summary>Reads the standalone backend's arguments and environment into options.</summary>
internal static class BackendCommandLine
{
    public const string PostgresVariable = "BRANDTUNE_BACKEND_POSTGRES";

    /// <summary>
    /// Usage repeats this address as plain text, so a change here needs one there too.
    /// </summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public const string Usage = """
        Usage: Brandtune.Backend [--urls URL[;URL…]] [--content DIR] [--data DIR] [--token-file FILE]
                                 [--public-url URL] [--log-level LEVEL]

          --urls        addresses to listen on (default http://127.0.0.1:5080)
          --content     content folder with levels/, media/ and remote-config.json
                        (default: the content shipped next to the program)
          --data        folder of the SQLite ratings database
                        (relative folders are taken from the current directory)
          --token-file  file holding the bearer token, instead of the environment
          --public-url  scheme and host put in front of media URLs (default: the address listened on)
          --log-level   Trace, Debug, Information, Warning or Error (default Information)

        Environment:
          BRANDTUNE_BACKEND_TOKEN     the bearer token the level routes require (required)
          BRANDTUNE_BACKEND_POSTGRES  a PostgreSQL connection string; ratings go to SQLite without it
        """;

    /// <summary>The options, or the reason there are none; <paramref name="help"/> when usage was asked for.</summary>
    public static BackendOptions? Parse(IReadOnlyList<string> args, Func<string, string?> environment, out string? error, out bool help)
    {
        var options = new BackendOptions { Urls = [DefaultUrl] };
        string? tokenFile = null;
        help = false;
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            if (name is "-h" or "--help")
            {
                help = true;
                return null;
            }

            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{name} needs a value.";
                return null;
            }

            string value = args[++i];
            switch (name)
            {
                case "--urls":
                    options.Urls = value.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    break;
                // Relative folders mean what they do for any command: relative to where it was typed.
                case "--content":
                    options.ContentDirectory = Path.GetFullPath(value);
                    break;
                case "--data":
                    options.DataDirectory = Path.GetFullPath(value);
                    break;
                case "--token-file":
                    tokenFile = Path.GetFullPath(value);
                    break;
                case "--public-url":
                    if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? publicUrl) || publicUrl.Scheme is not ("http" or "https"))
                    {
                        error = "--public-url must be an absolute http or https URL.";
                        return null;
                    }

                    options.PublicBaseUrl = value;
                    break;
                case "--log-level":
                    if (!Enum.TryParse(value, ignoreCase: true, out LogLevel level) || !Enum.IsDefined(level))
                    {
                        error = $"--log-level {value} is not a log level.";
                        return null;
                    }

                    options.MinimumLogLevel = level;
                    break;
                default:
                    error = $"Unknown option {name}.";
                    return null;
            }
        }

        if (options.Urls.Count == 0)
        {
            error = "--urls names no address.";
            return null;
        }

        string? token = tokenFile is null ? environment(BackendToken.EnvironmentVariable) : ReadTokenFile(tokenFile, out error);
        if (error is not null)
        {
            return null;
        }

        if (string.IsNullOrEmpty(token))
        {
            error = $"No bearer token: set {BackendToken.EnvironmentVariable} (or pass --token-file). The backend does not start without one.";
            return null;
        }

        if (!BackendToken.IsAcceptable(token, out string problem))
        {
            error = $"The bearer token cannot be used: {problem}.";
            return null;
        }

        options.Token = token;
        options.PostgresConnectionString = environment(PostgresVariable);
        return options;
    }

    private static string? ReadTokenFile(string path, out string? error)
    {
        try
        {
            error = null;
            return File.ReadAllText(path).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The token file {path} cannot be read: {e.Message}";
            return null;
        }
    }
}
