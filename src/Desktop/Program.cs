/*
 * Turns the command line into one run of the desktop program and its exit code. Main splits the
 * arguments between two parsers, checks their combination, and then prints help, prints the
 * version or hands both option sets to DesktopApp.Run. An OptionsError from any of the parsing
 * steps ends the run with UsageExitCode before an app starts.
 */
using System.Reflection;
using Brandtune.Desktop.App;
using Brandtune.Desktop.Autoplay;
using Brandtune.Desktop.Cli;
using Brandtune.Desktop.Gallery;

namespace Brandtune.Desktop;

public static class Program
{
    /// <summary>Exit code for a command line that cannot be run.</summary>
    internal const int UsageExitCode = 2;

    public static int Main(string[] args)
    {
        DesktopOptions options;
        AutoplayOptions autoplay;
        try
        {
            // Goes first because OptionsParser.Parse is given only the arguments left over in
            // rest.
            autoplay = AutoplayOptionsParser.Extract(args, out var rest);
            options = OptionsParser.Parse(rest);
            if (autoplay.Headless && options.ScreenshotPath is not null)
            {
                throw new OptionsError("option '--screenshot' needs the window; it does not go with '--headless'");
            }

            // Help and version skip this check, so they still print beside option values that
            // Check would reject.
            if (!options.ShowHelp && !options.ShowVersion)
            {
                OptionsParser.Check(options, GalleryPages.Create().Count, Environment.GetEnvironmentVariable);
            }
        }
        catch (OptionsError e)
        {
            Console.Error.WriteLine($"brandtune: {e.Message}");
            Console.Error.WriteLine("Try 'brandtune --help' for the options.");
            return UsageExitCode;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(OptionsParser.HelpText);
            Console.WriteLine(AutoplayOptionsParser.HelpText);
            return 0;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"brandtune {Version}");
            return 0;
        }

        return DesktopApp.Run(options, autoplay);
    }

    /// <summary>The product version, without build metadata.</summary>
    internal static string Version
    {
        get
        {
            var info = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            // Cuts at the first plus sign: "1.4.0+abc" gives "1.4.0", and text without one is
            // returned whole.
            int plus = info.IndexOf('+');
            return plus < 0 ? info : info[..plus];
        }
    }
}
