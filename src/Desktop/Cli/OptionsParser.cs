/*
 * Turns the argument list into one immutable set of options and refuses what the program could not
 * run with. Parse walks the arguments through an OptionReader, has the private parsers check and
 * normalise the values, and folds each result into a new DesktopOptions. A rule that spans two
 * options waits until the walk is over. Check is a separate stage that takes the parsed result,
 * the gallery's page count and a way to read environment variables.
 */
using System.Globalization;
using System.Net;
using Brandtune.Desktop.App;

namespace Brandtune.Desktop.Cli;

/// <summary>Parses the command line; every mistake becomes an <see cref="OptionsError"/> naming it.</summary>
internal static class OptionsParser
{
    /// <summary>
    /// The defaults quoted here (540x960, 120 frames, page 1) are typed by hand and must match the
    /// initial values in DesktopOptions; a new case in Parse needs its own entry too.
    /// </summary>
    public const string HelpText = """
        Usage: brandtune [options]

        Options:
          --backend URL          level backend to use (https, or http on a loopback host);
                                 default: start the bundled backend in-process
          --ads URL              test-ad network to use (https, or http on a loopback host);
                                 default: the one the level backend hosts
          --locale ll-CC         device language and country, e.g. en-US or ko-KR;
                                 default: from the first of LC_ALL, LC_MESSAGES, LANG
                                 that is set and not empty
          --data-dir DIR         persistent data folder;
                                 default: $XDG_DATA_HOME/brandtune or ~/.local/share/brandtune
          --window WxH           initial window size in pixels (default 540x960)
          --screenshot PATH      render on a fixed 1/60 s clock, write a PNG of the window, exit
          --frames N             frames to render before the screenshot (default 120)
          --gallery [PAGE]       open the engine gallery instead of the game, on PAGE (default 1)
          --page N               the gallery's page to show first (implies --gallery)
          --version              print the version and exit
          --help                 print this help and exit

        Environment:
          BRANDTUNE_BACKEND_TOKEN  the token of the backend given with --backend
          BRANDTUNE_FONT           a .ttf, .otf or .ttc file with Latin and Hangul letters to use

        Close the window to quit (Esc goes back, and quits from the home screen).
        """;

    /// <summary>
    /// Arguments are read left to right, so a repeated option takes its last value. Asking for help
    /// or the version does not end the walk: a bad option after it still throws.
    /// </summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        var options = new DesktopOptions();
        // Frames starts at 120, so its value alone cannot tell whether the option was written.
        bool framesGiven = false;
        var reader = new OptionReader(args);
        while (reader.MoveNext())
        {
            string arg = reader.Argument;
            string name = reader.Name;
            switch (name)
            {
                case "--help" or "-h":
                    reader.NoValue();
                    options = options with { ShowHelp = true };
                    break;
                case "--version":
                    reader.NoValue();
                    options = options with { ShowVersion = true };
                    break;
                case "--backend":
                    options = options with { Backend = ParseBackend(reader.Value()) };
                    break;
                case "--ads":
                    options = options with { Ads = ParseAds(reader.Value()) };
                    break;
                case "--locale":
                    options = options with { Locale = ParseLocale(reader.Value()) };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = ParseFolder(reader.Value()) };
                    break;
                case "--window":
                    var (w, h) = ParseWindow(reader.Value());
                    options = options with { WindowWidth = w, WindowHeight = h };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = ParseScreenshot(reader.Value()) };
                    break;
                case "--frames":
                    options = options with { Frames = ParseFrames(reader.Value()) };
                    framesGiven = true;
                    break;
                case "--page":
                    options = options with { Gallery = true, GalleryPage = ParsePage(reader.Value()) };
                    break;
                case "--gallery":
                    options = options with { Gallery = true };
                    // A bare '--gallery' leaves GalleryPage alone, so '--page 3 --gallery' still
                    // opens page 3. The next argument counts as the page unless it starts with a
                    // dash, so '--gallery foo' fails in ParsePage.
                    if (reader.OptionalValue() is { } page)
                    {
                        options = options with { GalleryPage = ParsePage(page) };
                    }

                    break;
                default:
                    // The reader splits at '=' only after two dashes, so '--foo=1' is reported as
                    // '--foo', while '-h=1' arrives whole and lands here.
                    throw new OptionsError(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            }
        }

        // Tested after the walk so that the two options may come in either order.
        if (framesGiven && options.ScreenshotPath is null)
        {
            throw new OptionsError("option '--frames' only applies with '--screenshot'");
        }

        return options;
    }

    /// <summary>
    /// Checks what only the running program can judge: the gallery's number of pages and the
    /// environment a chosen backend needs. Throws <see cref="OptionsError"/> like <see cref="Parse"/>.
    /// </summary>
    public static void Check(DesktopOptions options, int pageCount, Func<string, string?> environment)
    {
        // ParsePage cannot know the real page count: with five pages, '--page 7' gets through it
        // and is refused here.
        if (options.GalleryPage > pageCount)
        {
            throw new OptionsError($"--page {options.GalleryPage}: the gallery has {pageCount} pages (1 to {pageCount})");
        }

        // A null Backend skips this test; an empty variable counts the same as an unset one.
        if (options.Backend is not null && string.IsNullOrEmpty(environment(LevelBackend.TokenVariable)))
        {
            throw new OptionsError($"--backend needs the backend's token in the environment variable {LevelBackend.TokenVariable}");
        }
    }

    private static Uri ParseBackend(string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            throw new OptionsError($"--backend '{value}' is not an http or https address");
        }

        // The message leaves the value out, so it does not echo a password typed into the address.
        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            throw new OptionsError("--backend must not carry a user name or password; the token comes from BRANDTUNE_BACKEND_TOKEN");
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            throw new OptionsError($"--backend '{value}': plain http is only allowed for a loopback host; use https");
        }

        return uri;
    }

    /// <summary>
    /// Applies the same three rules as ParseBackend in the same order; a change to one has to be
    /// repeated in the other to keep them equal.
    /// </summary>
    private static Uri ParseAds(string value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            throw new OptionsError($"--ads '{value}' is not an http or https address");
        }

        if (!string.IsNullOrEmpty(uri.UserInfo))
        {
            throw new OptionsError("--ads must not carry a user name or password; the SDK key comes from the app's settings");
        }

        if (uri.Scheme == Uri.UriSchemeHttp && !IsLoopback(uri))
        {
            throw new OptionsError($"--ads '{value}': plain http is only allowed for a loopback host; use https");
        }

        return uri;
    }

    private static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var ip) && IPAddress.IsLoopback(ip));

    private static string ParseLocale(string value)
    {
        // Only the shape is checked, not whether the language or country exists. 'en_US' gives one
        // part and 'zh-Hant-TW' three, so both are refused; 'EN-us' comes back as 'en-US'.
        var parts = value.Split('-');
        if (parts.Length != 2 || parts[0].Length != 2 || parts[1].Length != 2
            || !parts[0].All(char.IsAsciiLetter) || !parts[1].All(char.IsAsciiLetter))
        {
            throw new OptionsError($"--locale '{value}' is not of the form ll-CC (for example en-US)");
        }

        return $"{parts[0].ToLowerInvariant()}-{parts[1].ToUpperInvariant()}";
    }

    private static string ParseFolder(string value)
    {
        // Path.GetFullPath throws its own exception for an empty path or a NUL character, so both
        // are caught first to keep the failure an OptionsError.
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0)
        {
            throw new OptionsError("--data-dir needs a folder path");
        }

        // A relative path is fixed against the current directory now; the folder need not exist
        // yet.
        string full = Path.GetFullPath(value);
        if (File.Exists(full))
        {
            throw new OptionsError($"--data-dir '{value}' is a file, not a folder");
        }

        return full;
    }

    private static (int Width, int Height) ParseWindow(string value)
    {
        var parts = value.Split('x', 'X');
        // NumberStyles.None admits digits only: no sign, space or separator. '540x' fails on its
        // empty second part, and a number too large for an int also gets this message, not the
        // range one.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            throw new OptionsError($"--window '{value}' is not of the form WIDTHxHEIGHT (for example 540x960)");
        }

        // Both limits are included, so 90x160 is the smallest window accepted.
        if (w is < 90 or > 16384 || h is < 160 or > 16384)
        {
            throw new OptionsError($"--window '{value}': width must be 90 to 16384 and height 160 to 16384 pixels");
        }

        return (w, h);
    }

    private static string ParseScreenshot(string value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.IndexOf('\0') >= 0)
        {
            throw new OptionsError("--screenshot needs a file path");
        }

        string full = Path.GetFullPath(value);
        // Tested apart from the extension, since a folder may itself be called 'shots.png'. An
        // existing file is accepted.
        if (Directory.Exists(full))
        {
            throw new OptionsError($"--screenshot '{value}' is a folder; give a file name ending in .png");
        }

        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new OptionsError($"--screenshot '{value}' must end in .png");
        }

        return full;
    }

    private static int ParsePage(string value)
    {
        // Serves both '--page' and the value of '--gallery'. The limit of 100 is a first bound;
        // Check applies the real one.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 100)
        {
            throw new OptionsError($"--page '{value}' must be a whole number from 1 to 100");
        }

        return n;
    }

    private static int ParseFrames(string value)
    {
        // Zero is refused, so a screenshot run asks for at least one frame; '1,000' and '+5' fail
        // because only plain digits parse.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > 1_000_000)
        {
            throw new OptionsError($"--frames '{value}' must be a whole number from 1 to 1000000");
        }

        return n;
    }
}
