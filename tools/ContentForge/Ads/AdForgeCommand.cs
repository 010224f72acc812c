/*
 * Reads the command line, settles the output folder and the encoder, then lets AdPackWriter do the
 * work. Both are settled before the writer is called, so a rejected call leaves the output folder
 * untouched. The exit code is 0 for success or help, 2 for bad arguments or no folder to write to,
 * and 3 when the encoder is not found.
 */
using System.Globalization;
using Brandtune.ContentForge.Video;

namespace Brandtune.ContentForge.Ads;

/// <summary>The "ads" command: <c>Brandtune.ContentForge ads [--seed N] [--out DIR] [--ffmpeg PATH]</c>.</summary>
internal static class AdForgeCommand
{
    public const string Usage = """
        Usage: Brandtune.ContentForge ads [--seed N] [--out DIR] [--ffmpeg PATH]

          --seed    seed of the creatives (default 20261223, the committed ones)
          --out     the folder to write (default content/ads of the repository)
          --ffmpeg  the encoder of the videos (default ffmpeg on PATH)
        """;

    public static int Run(string[] args, Func<string?> findRepository)
    {
        ulong seed = ForgeOptions.DefaultSeed;
        string? output = null;
        string ffmpeg = FfmpegVideoEncoder.DefaultExecutable;
        for (int i = 0; i < args.Length; i++)
        {
            // Each option needs a value, so a name in last place is a usage error. Help is
            // recognised only where a name is expected: in "--out -h" the "-h" is the folder.
            if (args[i] is "-h" or "--help" || i + 1 >= args.Length)
            {
                Console.Error.WriteLine(Usage);
                return args[i] is "-h" or "--help" ? 0 : 2;
            }

            // Steps onto the value, so the name is now at i - 1 and the loop's own increment
            // reaches the next name.
            string value = args[++i];
            switch (args[i - 1])
            {
                // NumberStyles.None accepts digits only; a sign, a space or an overflow fails the
                // guard and falls to the default case.
                case "--seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s): seed = s; break;
                case "--out": output = value; break;
                case "--ffmpeg": ffmpeg = value; break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // The repository is looked up only when --out was not given.
        output ??= findRepository() is { } repo ? Path.Combine(repo, "content", "ads") : null;
        if (output is null)
        {
            Console.Error.WriteLine("No repository found above the current folder: pass --out.");
            return 2;
        }

        if (FfmpegVideoEncoder.Find(ffmpeg) is not { } found)
        {
            Console.Error.WriteLine($"{ffmpeg} is not installed: the ads' videos are encoded with ffmpeg (apt-get install ffmpeg).");
            return 3;
        }

        IReadOnlyList<string> files = AdPackWriter.Write(seed, output, new FfmpegVideoEncoder(found));
        long bytes = files.Sum(f => new FileInfo(f).Length);
        Console.WriteLine($"Wrote {files.Count} ad files ({bytes / 1024.0:F0} KiB) to {output}.");
        return 0;
    }
}
