using System.Diagnostics;
using System.Globalization;
using Brandtune.MediaFuzz;

// Fuzzes the engine's Ogg Vorbis and PNG decoders with real files from outside the project and
// their mutations. Usage: MediaFuzz [--sounds DIR] [--pictures DIR] [--pictures-max N]
// [--mutations N] [--seed N] [--timeout SECONDS] [--keep-failures DIR]. Exit code 1 when a decode hung or threw
// anything but the decoders' typed errors.
string sounds = "/usr/share/sounds/freedesktop/stereo";
string pictures = "/usr/share/icons";
int picturesMax = 40;
int mutations = 200;
int seed = 1;
double timeout = 5;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    string value = args[i + 1];
    switch (args[i])
    {
        case "--sounds": sounds = value; break;
        case "--pictures": pictures = value; break;
        case "--pictures-max": picturesMax = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--mutations": mutations = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--timeout": timeout = double.Parse(value, CultureInfo.InvariantCulture); break;
        case "--keep-failures": Fuzzer.FailureFolder = value; break;
        default:
            Console.Error.WriteLine($"MediaFuzz: unknown option '{args[i]}'");
            return 2;
    }
}

var files = new List<string>();
if (Directory.Exists(sounds))
{
    files.AddRange(Directory.EnumerateFiles(sounds, "*.og*", SearchOption.AllDirectories).Order(StringComparer.Ordinal));
}

if (Directory.Exists(pictures))
{
    files.AddRange(Directory.EnumerateFiles(pictures, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Take(picturesMax));
}

if (files.Count == 0)
{
    Console.Error.WriteLine($"MediaFuzz: no input files under '{sounds}' or '{pictures}' (Debian: sound-theme-freedesktop, adwaita-icon-theme).");
    return 2;
}

var clock = Stopwatch.StartNew();
var report = Fuzzer.Run(files, mutations, seed, TimeSpan.FromSeconds(timeout), Console.WriteLine);
Console.WriteLine();
Console.WriteLine($"{files.Count} files, {mutations} mutations each, seed {seed}, {clock.Elapsed.TotalSeconds:F0} s");
Console.WriteLine(report);
Console.WriteLine($"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024):F0} MB");
foreach (string line in report.Hangs.Concat(report.UntypedErrors).Take(40))
{
    Console.WriteLine("  " + line);
}

return report.Clean ? 0 : 1;
