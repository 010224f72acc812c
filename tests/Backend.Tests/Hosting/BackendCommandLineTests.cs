/*
 * Checks how BackendCommandLine.Parse turns arguments and environment variables into
 * BackendOptions, and how Program.RunAsync reports failure. Parse returns null together with an
 * error text when it refuses, and the options with a null error when it succeeds. Variables come
 * through a lookup function built by the Environment helper, so the process's real environment is
 * neither read nor changed. The last two tests go one step further and check the exit code and the
 * text written to the error writer.
 */
using Brandtune.Backend.Hosting;
using Microsoft.Extensions.Logging;

namespace Brandtune.Backend.Tests.Hosting;

public sealed class BackendCommandLineTests
{
    /// <summary>
    /// 26 letters and 6 digits make 32 characters, within the 16 to 256 that a token must have.
    /// </summary>
    private const string Token = "abcdefghijklmnopqrstuvwxyz012345";

    [Fact]
    public void Every_option_is_read()
    {
        BackendOptions? options = BackendCommandLine.Parse(
            ["--urls", "http://127.0.0.1:7001;http://[::1]:7001", "--content", "/srv/content", "--data", "/srv/data", "--public-url", "https://levels.example.test", "--log-level", "warning"],
            Environment(token: Token, postgres: "Host=db;Database=ratings"),
            out string? error,
            out bool help);

        Assert.Null(error);
        Assert.False(help);
        Assert.NotNull(options);
        // One --urls value is split at the semicolon; the colons inside the IPv6 address must
        // survive.
        Assert.Equal(["http://127.0.0.1:7001", "http://[::1]:7001"], options.Urls);
        Assert.Equal("/srv/content", options.ContentDirectory);
        Assert.Equal("/srv/data", options.DataDirectory);
        Assert.Equal("https://levels.example.test", options.PublicBaseUrl);
        Assert.Equal(LogLevel.Warning, options.MinimumLogLevel);
        Assert.Equal(Token, options.Token);
        // The connection string, like the token here, comes from the environment and not from an
        // argument.
        Assert.Equal("Host=db;Database=ratings", options.PostgresConnectionString);
    }

    [Theory]
    [InlineData("content", "content")]
    [InlineData("./content", "content")]
    [InlineData("../shared/content", "../shared/content")]
    [InlineData("/srv/content", "/srv/content")]
    public void Relative_folders_are_taken_from_the_current_directory(string given, string underCurrent)
    {
        BackendOptions? options = BackendCommandLine.Parse(["--content", given, "--data", given + "-data"], Environment(token: Token), out _, out _);

        // Path.Combine returns an absolute second path unchanged, so "/srv/content" stays as
        // given, while GetFullPath resolves "./" and "../".
        string expected = Path.GetFullPath(Path.Combine(Directory.GetCurrentDirectory(), underCurrent));
        Assert.Equal(expected, options!.ContentDirectory);
        // Holds because "-data" is added to the last folder name: "../shared/content" becomes
        // "../shared/content-data" before it is resolved.
        Assert.Equal(expected + "-data", options.DataDirectory);
    }

    [Fact]
    public void Defaults_listen_on_loopback()
    {
        BackendOptions? options = BackendCommandLine.Parse([], Environment(token: Token), out _, out _);

        Assert.Equal([BackendCommandLine.DefaultUrl], options!.Urls);
        Assert.Null(options.PostgresConnectionString);
    }

    /// <summary>
    /// An unset and an empty variable count as the same thing, no token. "too-short" has 9
    /// characters, below the minimum of 16, and gets a different message.
    /// </summary>
    [Theory]
    [InlineData(null, "No bearer token: set BRANDTUNE_BACKEND_TOKEN")]
    [InlineData("", "No bearer token: set BRANDTUNE_BACKEND_TOKEN")]
    [InlineData("too-short", "The bearer token cannot be used: the token must have 16 to 256 characters.")]
    public void Without_a_usable_token_there_are_no_options(string? token, string message)
    {
        BackendOptions? options = BackendCommandLine.Parse(["--content", "/srv/content"], Environment(token), out string? error, out _);

        Assert.Null(options);
        Assert.StartsWith(message, error);
        // The error must not repeat the refused token. Null and empty are skipped because every
        // string contains the empty one, so the check would fail for it.
        if (!string.IsNullOrEmpty(token))
        {
            Assert.DoesNotContain(token, error);
        }
    }

    /// <summary>
    /// An option followed by another option has no value, so "--data" is not taken as the content
    /// folder. The "42" row matters because Enum.TryParse accepts any number as an enum value, and
    /// ";" leaves no address once it is split.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--urls" }, "--urls needs a value.")]
    [InlineData(new[] { "--content", "--data", "x" }, "--content needs a value.")]
    [InlineData(new[] { "--port", "80" }, "Unknown option --port.")]
    [InlineData(new[] { "--log-level", "loud" }, "--log-level loud is not a log level.")]
    [InlineData(new[] { "--log-level", "42" }, "--log-level 42 is not a log level.")]
    [InlineData(new[] { "--public-url", "ftp://x" }, "--public-url must be an absolute http or https URL.")]
    [InlineData(new[] { "--urls", ";" }, "--urls names no address.")]
    public void A_bad_command_line_is_refused_with_a_reason(string[] args, string message)
    {
        // The token is valid here, so the error can only come from the arguments.
        Assert.Null(BackendCommandLine.Parse(args, Environment(Token), out string? error, out _));
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_token_can_come_from_a_file_instead_of_the_environment()
    {
        string file = Path.GetTempFileName();
        try
        {
            // Text files often end in a line break, so the file gets one and the parsed token must
            // come out without it.
            File.WriteAllText(file, Token + "\n");
            BackendOptions? options = BackendCommandLine.Parse(["--token-file", file], Environment(token: null), out string? error, out _);

            Assert.Null(error);
            Assert.Equal(Token, options!.Token);
        }
        finally
        {
            // GetTempFileName creates the file at once, so it has to be deleted even when an
            // assertion fails.
            File.Delete(file);
        }
    }

    [Fact]
    public async Task Running_without_a_token_fails_with_a_clear_message_and_a_usage_exit_code()
    {
        var error = new StringWriter();

        int code = await Program.RunAsync([], Environment(token: null), error, CancellationToken.None);

        Assert.Equal(Program.UsageError, code);
        Assert.Contains("BRANDTUNE_BACKEND_TOKEN", error.ToString());
    }

    [Fact]
    public async Task Running_on_broken_content_fails_with_the_problems_and_a_content_exit_code()
    {
        using var directory = new Support.TempDirectory();
        var error = new StringWriter();

        // The content folder exists but is empty. With a good token the run gets past the command
        // line and fails in the content loader, which has its own exit code.
        int code = await Program.RunAsync(["--content", directory.Path, "--data", directory.Combine("data")], Environment(Token), error, CancellationToken.None);

        Assert.Equal(Program.ContentError, code);
        Assert.Contains("levels: the folder is missing", error.ToString());
    }

    /// <summary>
    /// Stands in for the process environment: any other name gives null, as an unset variable does.
    /// Inside this class the name hides System.Environment.
    /// </summary>
    private static Func<string, string?> Environment(string? token, string? postgres = null) => name => name switch
    {
        "BRANDTUNE_BACKEND_TOKEN" => token,
        "BRANDTUNE_BACKEND_POSTGRES" => postgres,
        _ => null,
    };
}
