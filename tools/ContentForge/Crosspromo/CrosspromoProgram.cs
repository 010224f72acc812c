/*
 * Reads the options of the crosspromo command, settles the content folder, the ffmpeg path and the
 * font, then has CrosspromoWriter write the bucket. Run answers with an exit code: 0 after
 * writing, 2 for an unknown option or no content folder, 3 when there is no ffmpeg path. These
 * checks come before the writer is called, because it deletes the previous output before it writes
 * the new one.
 */
using System.Globalization;
using Brandtune.ContentForge.Video;

namespace Brandtune.ContentForge.Crosspromo;

/// <summary><c>Brandtune.ContentForge crosspromo [--seed N] [--content DIR] [--ffmpeg PATH]</c>: writes the cross-promotion bucket.</summary>
internal static class CrosspromoProgram
{
    public const ulong DefaultSeed = 20261223;

    public static int Run(string[] args, string? repository)
    {
        ulong seed = DefaultSeed;
        string? content = null;
        string? ffmpeg = FfmpegVideoEncoder.Find();
        // Options come as name and value pairs, so i moves by two and args[i + 1] is always in
        // range.
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seed": seed = ulong.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--content": content = args[i + 1]; break;
                case "--ffmpeg": ffmpeg = args[i + 1]; break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}.");
                    return 2;
            }
        }

        content ??= repository is null ? null : Path.Combine(repository, "content");
        if (content is null)
        {
            Console.Error.WriteLine("No repository found above the current folder: pass --content.");
            return 2;
        }

        if (ffmpeg is null)
        {
            Console.Error.WriteLine("ffmpeg is not installed: promotion videos are encoded with it (apt-get install ffmpeg).");
            return 3;
        }

        using SkiaSharp.SKTypeface font = CrosspromoWriter.FindFont();
        IReadOnlyList<PromotedAppPlan> apps = CrosspromoWriter.Write(seed, content, ffmpeg, font);
        Console.WriteLine($"Wrote {apps.Count} promoted apps to {Path.Combine(content, "crosspromo")}: {string.Join(", ", apps.Select(a => a.LatinName))}.");
        return 0;
    }
}
