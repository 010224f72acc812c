#if RENDERER_BENCH
using System.Diagnostics;
using System.Globalization;
using Brandtune.Desktop.Gallery;
using Brandtune.Engine.Core;
using Brandtune.Engine.Raylib.Windowing;
using Brandtune.Engine.Timing;

namespace Brandtune.Bench.Renderer;

/// <summary>
/// Frames per second of the gallery's busiest page drawn three ways in one window and one run:
/// the whole engine frame (update, layout, draw list, renderer), the renderer alone redrawing
/// that frame's draw list, and the same primitives drawn by plain Raylib calls.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        if (!RaylibWindow.IsDisplayAvailable)
        {
            Console.Error.WriteLine("The renderer bench needs a display: run it under xvfb-run.");
            return 1;
        }

        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(), RandomSeed = 1 });
        using var window = new RaylibWindow(new RaylibWindowOptions { TargetFrameRate = 0 });
        using var runner = new RaylibRunner(host, window);
        host.Scenes.Register(new GallerySceneBuilder());
        host.Scenes.Load(GallerySceneBuilder.SceneName);
        var gallery = Component.FindFirst<GalleryController>()!;

        var (page, commands) = FindBusiest(runner, gallery);
        gallery.Show(page);
        runner.RunFrames(120);
        var plain = new PlainRaylibFrame(host.DrawList, window.Letterbox);

        var engine = new List<double>();
        var rendererOnly = new List<double>();
        var raylib = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            engine.Add(Measure(frames, () => runner.RunFrames(1)));
            rendererOnly.Add(Measure(frames, runner.RedrawLastFrame));
            raylib.Add(Measure(frames, plain.Draw));
        }

        plain.Dispose();
        double e = Median(engine), r = Median(rendererOnly), p = Median(raylib);
        Console.WriteLine($"Page: {gallery.Title(page)} ({commands} draw commands, {plain.Primitives} plain primitives), window {window.FramebufferWidth}x{window.FramebufferHeight}, {frames} frames x {rounds} rounds (median)");
        Console.WriteLine("| Drawing | Frames per second | Relative to plain Raylib |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine($"| Plain Raylib calls, same primitives | {p:F0} | 1.00 |");
        Console.WriteLine($"| Engine renderer, same draw list | {r:F0} | {r / p:F2} |");
        Console.WriteLine($"| Whole engine frame (update, layout, draw list, renderer) | {e:F0} | {e / p:F2} |");
        return 0;
    }

    private static (int Page, int Commands) FindBusiest(RaylibRunner runner, GalleryController gallery)
    {
        int best = 0, most = -1;
        for (int i = 0; i < gallery.PageCount; i++)
        {
            gallery.Show(i);
            runner.RunFrames(90);
            int count = gallery.Host.DrawList.Count;
            if (count > most)
            {
                (best, most) = (i, count);
            }
        }

        return (best, most);
    }

    private static double Measure(int frames, Action frame)
    {
        for (int i = 0; i < 30; i++)
        {
            frame();
        }

        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }

        return frames / watch.Elapsed.TotalSeconds;
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
#endif
