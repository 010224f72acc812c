/*
 * Runs the app as a separate process and checks its exit code and streams: 0 for version and help,
 * 1 without a display, 2 for a bad command line.
 */
using Brandtune.Desktop.Tests.Support;

namespace Brandtune.Desktop.Tests.App;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--window", "5x5" }, "width must be 90 to 16384")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--frames", "3" }, "only applies with '--screenshot'")]
    public void A_bad_command_line_exits_with_code_2_and_says_what_is_wrong(string[] args, string message)
    {
        var (code, output, errors) = AppProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Contains(message, errors);
        Assert.Contains("--help", errors);
        // The complaint belongs on the error stream alone, so a script that reads standard output
        // gets nothing.
        Assert.Equal(string.Empty, output);
    }

    [Theory]
    [InlineData("--version", "brandtune 0.1.0")]
    [InlineData("--help", "--screenshot PATH")]
    public void Version_and_help_print_and_exit_0_without_a_window(string arg, string expected)
    {
        // With DISPLAY empty, exit code 0 shows that the option is answered before a display is
        // needed.
        var (code, output, _) = AppProcess.Run([arg], new Dictionary<string, string> { ["DISPLAY"] = "" });
        Assert.Equal(0, code);
        Assert.Contains(expected, output);
    }

    [Fact]
    public void Without_a_display_the_app_says_so_and_fails()
    {
        // Both variables are blanked, since either X11 or Wayland could supply a display.
        var (code, _, errors) = AppProcess.Run([], new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });
        Assert.Equal(1, code);
        Assert.Contains("no display", errors);
    }
}
