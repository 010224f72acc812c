/*
 * Turns the command line into a ForgeOptions, runs the forge once and reports the outcome as an
 * exit code. A first argument of "ads" hands the rest to a separate command before any option is
 * read. Otherwise the order is fixed: parse the arguments, settle the two output folders, locate
 * the encoder, then call Forge.Run, so a bad option or a missing encoder ends the run before the
 * forge starts. Exit code 0 means done or help shown, 2 a bad argument or no repository, 3 no
 * encoder. Exceptions from the forge itself are not caught here.
 */
using System.Globalization;
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Locales;

namespace Brandtune.ContentForge;

/// <summary>Writes the content pack: <c>dotnet run --project tools/ContentForge -c Release [-- options]</c>.</summary>
public static class Program
{
    private const string Usage = """
        Usage: Brandtune.ContentForge [--seed N] [--repo DIR] [--content DIR] [--resources DIR]
                                      [--locales en-US,fr-FR,…] [--onboarding N] [--backend N]
                                      [--oggenc PATH] [--jobs N]

          --seed        seed of the pack (default 20261223, the committed pack)
          --repo        repository root (default: found from the current folder); content goes to
                        DIR/content and the onboarding levels to DIR/src/Game/Resources/Onboardings
          --content     the backend's content folder instead
          --resources   the game's resources folder instead
          --locales     which locales (default all five)
          --onboarding  onboarding levels per locale (default 10)
          --backend     further levels per locale served by the backend (default 40)
          --oggenc      the Ogg Vorbis encoder (default oggenc on PATH, from vorbis-tools)
          --jobs        parallel renders (default: one per processor)
        """;

    public static int Main(string[] args)
    {
        // The command gets a function instead of a path, so the search for the repository runs
        // only if the command calls it.
        if (args.Length > 0 && args[0] == "ads")
        {
            return Ads.AdForgeCommand.Run(args[1..], () => FindRepository(Directory.GetCurrentDirectory()));
        }

        string? repo = null;
        string? content = null;
        string? resources = null;
        string oggenc = OggencEncoder.DefaultExecutable;
        // Both folders are filled in after the loop, because --repo may come anywhere among the
        // arguments and an explicit folder wins over it.
        var options = new ForgeOptions { ContentDirectory = "", ResourcesDirectory = "" };
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string name = args[i];
                if (name is "-h" or "--help")
                {
                    Console.WriteLine(Usage);
                    return 0;
                }

                // ++i steps onto the value, so the loop's own i++ lands on the next option name.
                // The value is taken before the name is checked: a lone --foo at the end reports a
                // missing value, while --foo 1 reports an unknown option.
                string value = i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{name} needs a value.");
                switch (name)
                {
                    case "--seed": options.Seed = ulong.Parse(value, CultureInfo.InvariantCulture); break;
                    case "--repo": repo = value; break;
                    case "--content": content = value; break;
                    case "--resources": resources = value; break;
                    // ToArray makes the lookups run here, inside the try, instead of later when
                    // the list is first read.
                    case "--locales": options.Locales = value.Split(',', StringSplitOptions.TrimEntries).Select(LocaleProfiles.Get).ToArray(); break;
                    case "--onboarding": options.OnboardingCount = int.Parse(value, CultureInfo.InvariantCulture); break;
                    case "--backend": options.BackendCount = int.Parse(value, CultureInfo.InvariantCulture); break;
                    case "--oggenc": oggenc = value; break;
                    case "--jobs": options.Parallelism = int.Parse(value, CultureInfo.InvariantCulture); break;
                    default: throw new ArgumentException($"Unknown option {name}.");
                }
            }
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            // For example, "--onboarding x" arrives as a FormatException and "--seed -1" as an
            // OverflowException, because the seed is unsigned.
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        // With both folders given, no repository is needed and --repo has no effect.
        if (content is null || resources is null)
        {
            repo ??= FindRepository(Directory.GetCurrentDirectory());
            if (repo is null)
            {
                Console.Error.WriteLine("No repository found above the current folder: pass --repo, or --content and --resources.");
                return 2;
            }
        }

        // The ! holds because a missing folder means the check above ran and left repo non-null.
        options.ContentDirectory = content ?? Path.Combine(repo!, "content");
        options.ResourcesDirectory = resources ?? Path.Combine(repo!, "src", "Game", "Resources");
        string? encoderPath = OggencEncoder.Find(oggenc);
        if (encoderPath is null)
        {
            Console.Error.WriteLine($"{oggenc} is not installed: the pack's jingles are encoded with vorbis-tools' oggenc (apt-get install vorbis-tools).");
            return 3;
        }

        ForgeResult result = Forge.Run(options, new OggencEncoder(encoderPath));
        Console.WriteLine(
            $"Wrote {result.Brands.Count} levels in {result.Plan.Locales.Count} locales in {result.Elapsed.TotalSeconds:F1} s: " +
            $"{result.Summary.Content.Files} files ({result.Summary.Content.Bytes / 1024.0:F0} KiB) to {options.ContentDirectory}, " +
            $"{result.Summary.Resources.Files} files ({result.Summary.Resources.Bytes / 1024.0:F0} KiB) to {Path.Combine(options.ResourcesDirectory, "Onboardings")}.");
        return 0;
    }

    /// <summary>
    /// Checks the start folder first, then each parent, and returns the nearest one holding
    /// Brandtune.slnx, or null once the root has been passed. From repo/tools/ContentForge it tests
    /// that folder, then tools, then repo.
    /// </summary>
    private static string? FindRepository(string start)
    {
        for (DirectoryInfo? directory = new(start); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Brandtune.slnx")))
            {
                return directory.FullName;
            }
        }

        return null;
    }
}
