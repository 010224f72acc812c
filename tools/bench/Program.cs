using System.Globalization;
using Brandtune.Bench.Frames;

namespace Brandtune.Bench;

/// <summary>
/// Engine frame benchmarks: <c>dotnet run -c Release --project tools/bench [-- --frames N] [--warmup N] [--variant motion|static]</c>.
/// Prints the machine and a table of per-frame time and allocation. <c>-- audio-stall</c> compares
/// main-thread and audio-thread mixing through a 250 ms stall; <c>-- glyph-frame</c> the frame in
/// which 18 new Hangul tiles appear, with whole-page and row uploads and with prepared letters.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["audio-stall"] or ["glyph-frame"])
        {
            Console.WriteLine($"machine: {MachineInfo.Describe()}");
            if (args[0] == "audio-stall")
            {
                Audio.AudioStallBenchmark.Run(Console.Out);
            }
            else
            {
                Glyphs.GlyphFrameBenchmark.Run(Console.Out);
            }

            return 0;
        }

        if (!TryParse(args, out var options, out var variants, out string? error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("usage: Brandtune.Bench [--frames N] [--warmup N] [--width W --height H] [--variant motion|static]");
            return 2;
        }

#if DEBUG
        Console.Error.WriteLine("warning: a Debug build; run with -c Release for real numbers.");
#endif
        Console.WriteLine($"machine: {MachineInfo.Describe()}");
        Console.WriteLine($"window {options.Width}x{options.Height}, {options.WarmUpFrames}+ warm-up frames (at least {options.MinimumWarmUp.TotalSeconds:0} s), {options.Frames} measured frames of 1/60 s");
        Console.WriteLine();

        var benchmark = new FrameBenchmark(options);
        var reports = new List<FrameReport>();
        foreach (var (name, inMotion) in variants)
        {
            reports.Add(benchmark.Run(name, inMotion));
        }

        ReportTable.Print(Console.Out, reports);

        // The screen is the yardstick: a changed screen makes the numbers incomparable with earlier runs.
        foreach (var r in reports)
        {
            int tweens = r.Variant == "motion" ? BenchScreen.TweenCount : 0;
            if (r.Elements != BenchScreen.ElementCount || r.Tweens != tweens)
            {
                Console.Error.WriteLine($"error: the {r.Variant} screen has {r.Elements} elements and {r.Tweens} tweens, not {BenchScreen.ElementCount} and {tweens}.");
                return 1;
            }
        }

        return 0;
    }

    private static bool TryParse(string[] args, out FrameBenchmarkOptions options, out List<(string Name, bool InMotion)> variants, out string? error)
    {
        options = new FrameBenchmarkOptions();
        variants = [("motion", true), ("static", false)];
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (arg)
            {
                case "--frames" when TryPositive(value, out int n):
                    options = options with { Frames = n };
                    i++;
                    break;
                case "--warmup" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n):
                    options = options with { WarmUpFrames = n, MinimumWarmUp = n == 0 ? TimeSpan.Zero : options.MinimumWarmUp };
                    i++;
                    break;
                case "--width" when TryPositive(value, out int n):
                    options = options with { Width = n };
                    i++;
                    break;
                case "--height" when TryPositive(value, out int n):
                    options = options with { Height = n };
                    i++;
                    break;
                case "--variant" when value is "motion" or "static":
                    variants = [(value, value == "motion")];
                    i++;
                    break;
                default:
                    error = $"unknown or incomplete option '{arg}'";
                    return false;
            }
        }

        return true;
    }

    private static bool TryPositive(string? value, out int n) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n > 0;
}
