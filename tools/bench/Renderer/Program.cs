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
        if (args is ["glyph-upload", ..])
        {
            return GlyphUploadBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 21);
        }

        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 600;
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 6;
        bool antialias = !args.Contains("--no-msaa");
        if (!RaylibWindow.IsDisplayAvailable)
        {
            Console.Error.WriteLine("The renderer bench needs a display: run it under xvfb-run.");
            return 1;
        }

        using var host = new EngineHost(new EngineHostOptions { Clock = new ManualClock(), RandomSeed = 1 });
        using var window = new RaylibWindow(new RaylibWindowOptions { TargetFrameRate = 0, Antialias = antialias });
        using var runner = new RaylibRunner(host, window);
        host.Scenes.Register(new GallerySceneBuilder());
        host.Scenes.Load(GallerySceneBuilder.SceneName);
        var gallery = Component.FindFirst<GalleryController>()!;

        var (page, commands) = FindBusiest(runner, gallery);
        gallery.Show(page);
        runner.RunFrames(120);
        var plain = new PlainRaylibFrame(host.DrawList, window.Letterbox);

        var engine = new List<(double Fps, double CpuMs)>();
        var rendererOnly = new List<(double Fps, double CpuMs)>();
        var raylib = new List<(double Fps, double CpuMs)>();
        (List<(double Fps, double CpuMs)> Results, Action Frame)[] modes =
        [
            (engine, () => runner.RunFrames(1)),
            (rendererOnly, runner.RedrawLastFrame),
            (raylib, plain.Draw),
        ];
        for (int round = 0; round < rounds; round++)
        {
            // Each way of drawing takes every place in the order equally often, so drift in the
            // machine's load does not favour one of them.
            for (int m = 0; m < modes.Length; m++)
            {
                var (results, frame) = modes[(m + round) % modes.Length];
                results.Add(Measure(frames, frame));
            }
        }

        plain.Dispose();
        var (e, eCpu) = Median(engine);
        var (r, rCpu) = Median(rendererOnly);
        var (p, pCpu) = Median(raylib);
        Console.WriteLine($"Page: {gallery.Title(page)} ({commands} draw commands, {plain.Primitives} plain primitives), window {window.FramebufferWidth}x{window.FramebufferHeight}, {(antialias ? "4x MSAA" : "no MSAA")}, {frames} frames x {rounds} rounds (median)");
        Console.WriteLine("| Drawing | Frames per second | fps relative to plain Raylib | CPU ms per frame (all threads) | CPU relative to plain Raylib |");
        Console.WriteLine("|---|---:|---:|---:|---:|");
        Console.WriteLine($"| Plain Raylib calls, same primitives | {p:F0} | 1.00 | {pCpu:F1} | 1.00 |");
        Console.WriteLine($"| Engine renderer, same draw list | {r:F0} | {r / p:F2} | {rCpu:F1} | {rCpu / pCpu:F2} |");
        Console.WriteLine($"| Whole engine frame (update, layout, draw list, renderer) | {e:F0} | {e / p:F2} | {eCpu:F1} | {eCpu / pCpu:F2} |");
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

    // Wall-clock frames per second, and processor time per frame summed over the process's
    // threads (the software GL rasterises on worker threads of this process). The second is far
    // less disturbed by other work on a shared machine.
    private static (double Fps, double CpuMs) Measure(int frames, Action frame)
    {
        for (int i = 0; i < 30; i++)
        {
            frame();
        }

        using var self = Process.GetCurrentProcess();
        var cpuBefore = self.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }

        double seconds = watch.Elapsed.TotalSeconds;
        self.Refresh();
        double cpu = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        return (frames / seconds, cpu / frames);
    }

    private static (double Fps, double CpuMs) Median(List<(double Fps, double CpuMs)> values)
    {
        var fps = values.Select(v => v.Fps).Order().ToList();
        var cpu = values.Select(v => v.CpuMs).Order().ToList();
        return (fps[fps.Count / 2], cpu[cpu.Count / 2]);
    }
}
#endif
