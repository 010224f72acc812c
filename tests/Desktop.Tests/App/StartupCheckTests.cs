/*
 * Starts the app with something broken in its surroundings and checks that it stops with the right
 * exit code and a readable error. Code 2 marks options or paths that cannot be used; code 1 marks
 * a missing font or an unusable display. The display variable is chosen per test so that the app
 * reaches the check in question and goes no further. Files live in a temp folder that is removed
 * after each case.
 */
using Brandtune.Desktop.Tests.Support;

namespace Brandtune.Desktop.Tests.App;

/// <summary>What the app checks before it opens a window: each problem is one line and an exit code, never a stack trace.</summary>
public sealed class StartupCheckTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("brandtune-start-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    /// <summary>
    /// The theory data is static and cannot know the instance's temp folder, so {file} and {folder}
    /// are filled in by the test. Paths under /proc are used because even root cannot create
    /// entries there, whereas permission bits would not stop root.
    /// </summary>
    public static TheoryData<string, string[], string> UnusablePaths => new()
    {
        { "data folder under a file", ["--data-dir", "{file}/data"], "the data folder cannot be created" },
        { "data folder where nothing may be made", ["--data-dir", "/proc/brandtune-data"], "the data folder cannot be created" },
        { "screenshot two folders deep", ["--screenshot", "{folder}/missing/deeper/shot.png"], "does not exist" },
        { "screenshot under a file", ["--screenshot", "{file}/shot.png"], "cannot be made" },
        { "screenshot where nothing may be written", ["--screenshot", "/proc/shot.png"], "cannot be written" },
    };

    [Theory]
    [MemberData(nameof(UnusablePaths))]
    public void An_unusable_folder_or_screenshot_path_exits_2_with_one_line(string what, string[] args, string reason)
    {
        string file = Path.Combine(m_folder, "plain-file");
        File.WriteAllText(file, "x");
        var filled = args.Select(a => a.Replace("{file}", file).Replace("{folder}", m_folder)).ToList();
        // Cases about the screenshot get a usable data folder, so the screenshot path is the only
        // thing wrong and the run stays inside the temp folder.
        if (!filled.Contains("--data-dir"))
        {
            filled.AddRange(["--data-dir", Path.Combine(m_folder, "data")]);
        }

        // No display is offered either, yet code 2 is expected and not 1: the paths must be
        // checked before the display.
        var (code, _, errors) = AppProcess.Run(filled, new Dictionary<string, string> { ["DISPLAY"] = "" });

        Assert.True(code == 2, $"{what}: exit {code}: {errors}");
        Assert.Contains(reason, errors);
        Assert.Single(errors.Trim().Split('\n'));
        // Stack trace lines contain " at ", so the message itself must avoid that word too.
        Assert.DoesNotContain(" at ", errors);
        // For {folder}/missing/deeper/shot.png the app could create "deeper" but not "missing"
        // above it, and a refusal must leave neither behind.
        Assert.False(Directory.Exists(Path.Combine(m_folder, "missing")), "a screenshot may create only its own folder");
    }

    [Fact]
    public void A_missing_font_stops_the_app_with_one_line_instead_of_blank_labels()
    {
        // DISPLAY is not empty here, so the run is not stopped for having no display and the font
        // is what gets reported.
        var (code, _, errors) = AppProcess.Run(
            ["--data-dir", Path.Combine(m_folder, "data")],
            new Dictionary<string, string> { ["BRANDTUNE_FONT"] = Path.Combine(m_folder, "no-such-font.ttf"), ["DISPLAY"] = ":0" });

        Assert.Equal(1, code);
        Assert.Contains("no-such-font.ttf", errors);
        Assert.Contains("cannot be used", errors);
        Assert.Single(errors.Trim().Split('\n'));
    }

    [Fact]
    public void A_display_that_does_not_answer_stops_the_app_with_an_error_instead_of_a_crash()
    {
        // A display number no server listens on: the window system cannot connect, as when the server is gone.
        int number = Enumerable.Range(800, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));

        var (code, _, errors) = AppProcess.Run(
            ["--data-dir", Path.Combine(m_folder, "data"), "--screenshot", Path.Combine(m_folder, "shot.png"), "--frames", "2"],
            new Dictionary<string, string> { ["DISPLAY"] = $":{number}", ["WAYLAND_DISPLAY"] = "" });

        Assert.True(code == 1, $"exit {code}: {errors}");
        Assert.Contains($"the X display :{number} refused the connection", errors);
        // A failed start must not leave a picture that a script could mistake for a result.
        Assert.False(File.Exists(Path.Combine(m_folder, "shot.png")));
    }

    [Fact]
    public void A_corrupt_preference_file_is_moved_aside_and_reported_at_start_up()
    {
        string data = Path.Combine(m_folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{ not json");

        // No display: the app stops before its window, after opening the preferences.
        var (code, _, errors) = AppProcess.Run(["--data-dir", data], new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" });

        Assert.Equal(1, code);
        Assert.Contains("no display", errors);
        Assert.Contains("prefs.json", errors);
        // The bad file is kept under a new name with a suffix, so its content can still be
        // inspected; exactly one such copy may appear.
        Assert.Single(Directory.GetFiles(data, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_backend_without_its_token_is_an_option_error()
    {
        // An empty token counts as a missing one. The address is https, so the token is the only
        // thing to complain about.
        var (code, output, errors) = AppProcess.Run(
            ["--backend", "https://levels.example.test/", "--data-dir", Path.Combine(m_folder, "data")],
            new Dictionary<string, string> { ["BRANDTUNE_BACKEND_TOKEN"] = "" });

        Assert.Equal(2, code);
        Assert.Contains("BRANDTUNE_BACKEND_TOKEN", errors);
        Assert.Equal(string.Empty, output);
        // The token is checked before the data folder is made, so a refused command line leaves
        // nothing on disk.
        Assert.False(Directory.Exists(Path.Combine(m_folder, "data")), "nothing is started for a command line that cannot run");
    }
}
