/*
 * Runs the program from parsed options to exit code in one of four ways: an interactive window, a
 * window for one screenshot, an autoplay session in a window, or a headless session without one.
 * Run sets things up in dependent order: data folder, log file, fonts, engine host, window, audio,
 * level backend, then the first scene. Problems with the data folder or the screenshot path end it
 * with the usage exit code, other expected failures with 1. The helpers check paths and open files
 * early, so that bad input is reported before a window opens.
 */
using Brandtune.Appendix;
using Brandtune.Desktop.Autoplay;
using Brandtune.Desktop.Cli;
using Brandtune.Desktop.Gallery;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Raylib.Audio;
using Brandtune.Engine.Raylib.Windowing;
using Brandtune.Engine.Storage;
using Brandtune.Engine.Text;
using Brandtune.Engine.Timing;
using Brandtune.Platform;
using Brandtune.Platform.Ads;
using NativeLocalePlugin;

namespace Brandtune.Desktop.App;

/// <summary>Opens the window and runs the engine in it, interactively or for one screenshot.</summary>
internal static class DesktopApp
{
    public static int Run(DesktopOptions options, AutoplayOptions? autoplay = null)
    {
        autoplay ??= new AutoplayOptions();
        bool headless = autoplay.Headless;
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        RotatingFileLogSink? file = null;
        try
        {
            DataFolder data;
            try
            {
                data = new DataFolder(DataFolder.ResolvePath(options.DataDirectory));
                data.EnsureCreated();
                if (options.ScreenshotPath is { } shotPath)
                {
                    // Tried before the window opens, so an unwritable path costs no rendering.
                    PrepareScreenshot(shotPath);
                }
            }
            catch (SetupError e)
            {
                Console.Error.WriteLine($"brandtune: {e.Message}");
                return Program.UsageExitCode;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                // The path is worked out again for the message, since resolving it may be the very
                // step that failed.
                Console.Error.WriteLine($"brandtune: the data folder cannot be created ({DataFolderPath(options)}): {OneLine(e.Message)}");
                return Program.UsageExitCode;
            }

            // Opened before the font search so that a missing font is recorded in the file too.
            file = OpenLogFile(data);
            try
            {
                var fonts = FontLocator.Shared.LocateAll();
                Log.Info($"Font: {string.Join(", ", fonts.Select(f => f.Path))}");
            }
            catch (FontNotFoundException e)
            {
                // Every label would draw blank; saying so beats an empty window.
                Log.Error(e.Message);
                return 1;
            }

            bool screenshot = options.ScreenshotPath is not null;
            // Screenshot and headless runs take a ManualClock and a set seed in place of real time
            // and chance. The seed is 1 for a screenshot, even with autoplay, the autoplay seed
            // when headless, and null for an ordinary window.
            using var host = new EngineHost(new EngineHostOptions
            {
                Clock = screenshot || headless ? new ManualClock() : new StopwatchClock(),
                RandomSeed = screenshot ? 1 : headless ? autoplay.Seed : null,
                DataDirectory = data.Root,
                ScreenWidth = options.WindowWidth,
                ScreenHeight = options.WindowHeight,
            });
            host.Time.TargetFrameRate = 60;
            OpenPreferences(host);
            // Only a warning: an unwritable folder costs saved progress but does not stop the run.
            if (data.CheckWritable() is { } unwritable)
            {
                Log.Warning($"The data folder {data.Root} cannot be written ({OneLine(unwritable)}): the game runs, but progress, settings and records made now will not be saved.");
            }
            host.Audio.PauseWhenUnfocused = !screenshot;

            if (!headless && !RaylibWindow.IsDisplayAvailable)
            {
                Console.Error.WriteLine("brandtune: no display to open the window on (DISPLAY is unset); run under a desktop session or xvfb-run.");
                return 1;
            }

            // Headless: no window and no sound card; the engine's silent output keeps time.
            using var window = headless ? null : new RaylibWindow(new RaylibWindowOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                TargetFrameRate = screenshot ? 0 : 60,
            });
            // The runner is null exactly when the run is headless; the code below tests it for
            // that.
            using var runner = window is null ? null : new RaylibRunner(host, window);

            // A screenshot must look the same on every machine, so it never waits on a sound card.
            if (!screenshot && !headless && RaylibAudioOutput.TryOpen() is { } device)
            {
                // Without a device the host keeps the output it already has, so a machine with no
                // sound card still runs.
                host.Audio.SetOutput(device);
            }

            NativeLocaleWrapper.SetLocaleOption(options.Locale);

            // The outside services' desktop clients keep their records in the data folder.
            PlatformServices.Configure(data.Path, host.MainThread);
            // Opened before the ad address is set, because that falls back to this backend's URL
            // when no ad server is given.
            using var backend = LevelBackend.Open(options.Backend, data.Root);
            if (!backend.IsEmbedded)
            {
                // The start does not wait for the answer; the outcome is logged when the request
                // completes.
                BackendProbe.Start(backend.BaseUrl);
            }

            MediationSdk.DefaultNetworkUrl = AdNetworkAddress.Resolve(options.Ads, backend.BaseUrl);
            // A headless run has no runner to drive it or to quit, so it needs an active session:
            // the uses of session! below depend on that.
            using var session = autoplay.Active ? new AutoplaySession(host, autoplay, data.Root) : null;
            if (options.Gallery)
            {
                // Pages count from 1 in the options and from 0 in the builder: page 1 becomes 0.
                host.Scenes.Register(new GallerySceneBuilder(options.GalleryPage - 1));
                host.Scenes.Load(GallerySceneBuilder.SceneName);
            }
            else
            {
                GameLauncher.Start(host);
                ApplicationQuit.Handler = runner is null ? session!.Quit : runner.Quit;
            }

            Log.Info($"brandtune {Program.Version}: {(window is null ? $"headless {options.WindowWidth}x{options.WindowHeight}" : $"{window.FramebufferWidth}x{window.FramebufferHeight} window")}, data in {data.Root}");
            if (runner is null)
            {
                session!.RunHeadless();
                return session.Finish(options.Locale ?? "environment");
            }

            if (screenshot)
            {
                // The captured frame counts as the last one: with Frames at 60, 59 run here and
                // the capture is frame 60, the number logged below.
                runner.RunFrames(options.Frames - 1);
                var shot = runner.CaptureFrame();
                try
                {
                    WritePng(options.ScreenshotPath!, shot.EncodePng());
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"The screenshot cannot be written to {options.ScreenshotPath}: {OneLine(e.Message)}");
                    return Program.UsageExitCode;
                }

                Log.Info($"Screenshot of frame {options.Frames} written to {options.ScreenshotPath}");
                return 0;
            }

            // Attached before Run so the session is in place from the first frame and can end the
            // loop through Quit.
            session?.AttachToWindow(runner.Quit);
            runner.Run();
            // A session decides the exit code; a plain interactive run returns 0.
            return session?.Finish(options.Locale ?? "environment") ?? 0;
        }
        catch (LevelBackendException e)
        {
            Console.Error.WriteLine($"brandtune: {e.Message}");
            return 1;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Exception(e, "brandtune stopped");
            return 1;
        }
        finally
        {
            // Runs after the using declarations above have disposed the session, backend, window
            // and host, so whatever they log while closing still reaches both sinks.
            Log.RemoveSink(console);
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }

    private static RotatingFileLogSink? OpenLogFile(DataFolder data)
    {
        try
        {
            var sink = RotatingFileLogSink.InDataFolder(data);
            Log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs when its data folder is read-only; it just keeps no log file.
            Log.Warning($"No log file in {data.Root}: {e.Message}");
            // Run's cleanup skips the file sink when this is null.
            return null;
        }
    }

    /// <summary>
    /// Makes sure the screenshot can be written before any frame is drawn: creates the file's own
    /// folder when only that one is missing, and tries a write beside the file.
    /// </summary>
    private static void PrepareScreenshot(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? throw new SetupError($"--screenshot '{path}' has no folder");
        if (!Directory.Exists(folder))
        {
            string? parent = Path.GetDirectoryName(folder);
            // Only one level is created: for a/b/shot.png, b is made if a exists, but a missing a
            // is an error, which catches a mistyped path.
            if (parent is null || !Directory.Exists(parent))
            {
                throw new SetupError($"the screenshot's folder {folder} cannot be made: {parent} does not exist");
            }

            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SetupError($"the screenshot's folder {folder} cannot be made: {OneLine(e.Message)}");
            }
        }

        // The same temporary name that WritePng uses later, so the probe tests the exact file that
        // will be written.
        string probe = path + ".tmp";
        try
        {
            // The empty block closes the handle at once; Windows would refuse to delete a file
            // still held open.
            using (File.Create(probe))
            {
            }

            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SetupError($"the screenshot cannot be written to {path}: {OneLine(e.Message)}");
        }
    }

    /// <summary>Opens the preferences now, so a corrupt file is moved aside and reported at start-up.</summary>
    private static void OpenPreferences(EngineHost host)
    {
        try
        {
            // Reading the property is what opens the file; the value itself is not needed here.
            _ = host.Preferences;
            Log.Info($"Preferences: {host.DataFolder.GetPath(EngineHost.PreferencesFileName)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences cannot be opened; this run will not save them: {OneLine(e.Message)}");
        }
    }

    private static string DataFolderPath(DesktopOptions options)
    {
        try
        {
            return DataFolder.ResolvePath(options.DataDirectory);
        }
        catch (InvalidOperationException)
        {
            // Stands in for the path inside the error message, so building that message cannot
            // throw the same exception again.
            return "no home folder";
        }
    }

    /// <summary>
    /// Exception messages may span several lines; joined, each report stays on one line.
    /// </summary>
    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();

    private static void WritePng(string path, byte[] png)
    {
        // Written beside and renamed, so a reader never sees half a picture.
        string temp = path + ".tmp";
        // The temporary file sits in the target's folder, so the move is a rename within one
        // volume; an earlier picture is replaced.
        File.WriteAllBytes(temp, png);
        File.Move(temp, path, overwrite: true);
    }
}
