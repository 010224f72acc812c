using Brandtune.Desktop.Cli;
using Brandtune.Desktop.Gallery;
using Brandtune.Engine.Core;
using Brandtune.Engine.Diagnostics;
using Brandtune.Engine.Raylib.Audio;
using Brandtune.Engine.Raylib.Windowing;
using Brandtune.Engine.Storage;
using Brandtune.Engine.Timing;
using Brandtune.Platform;
using Brandtune.Platform.Ads;
using NativeLocalePlugin;

namespace Brandtune.Desktop.App;

/// <summary>Opens the window and runs the engine in it, interactively or for one screenshot.</summary>
internal static class DesktopApp
{
    public static int Run(DesktopOptions options)
    {
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        RotatingFileLogSink? file = null;
        try
        {
            var data = new DataFolder(DataFolder.ResolvePath(options.DataDirectory));
            file = OpenLogFile(data);
            if (!RaylibWindow.IsDisplayAvailable)
            {
                Console.Error.WriteLine("brandtune: no display to open the window on (DISPLAY is unset); run under a desktop session or xvfb-run.");
                return 1;
            }

            bool screenshot = options.ScreenshotPath is not null;
            using var host = new EngineHost(new EngineHostOptions
            {
                Clock = screenshot ? new ManualClock() : new StopwatchClock(),
                RandomSeed = screenshot ? 1 : null,
                DataDirectory = options.DataDirectory,
                ScreenWidth = options.WindowWidth,
                ScreenHeight = options.WindowHeight,
            });
            host.Time.TargetFrameRate = 60;
            host.Audio.PauseWhenUnfocused = !screenshot;

            using var window = new RaylibWindow(new RaylibWindowOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                TargetFrameRate = screenshot ? 0 : 60,
            });
            using var runner = new RaylibRunner(host, window);

            // A screenshot must look the same on every machine, so it never waits on a sound card.
            if (!screenshot && RaylibAudioOutput.TryOpen() is { } device)
            {
                host.Audio.SetOutput(device);
            }

            NativeLocaleWrapper.SetLocaleOption(options.Locale);

            // The outside services' desktop clients keep their records in the data folder.
            PlatformServices.Configure(data.Path, host.MainThread);
            using var backend = LevelBackend.Open(options.Backend, data.Root);
            MediationSdk.DefaultNetworkUrl = AdNetworkAddress.Resolve(options.Ads, backend.BaseUrl);
            host.Scenes.Register(new GallerySceneBuilder(options.GalleryPage - 1));
            host.Scenes.Load(GallerySceneBuilder.SceneName);
            Log.Info($"brandtune {Program.Version}: {window.FramebufferWidth}x{window.FramebufferHeight} window, data in {data.Root}");

            if (screenshot)
            {
                runner.RunFrames(options.Frames - 1);
                var shot = runner.CaptureFrame();
                WritePng(options.ScreenshotPath!, shot.EncodePng());
                Log.Info($"Screenshot of frame {options.Frames} written to {options.ScreenshotPath}");
                return 0;
            }

            runner.Run();
            return 0;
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
            return null;
        }
    }

    private static void WritePng(string path, byte[] png)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Written beside and renamed, so a reader never sees half a picture.
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, png);
        File.Move(temp, path, overwrite: true);
    }
}
