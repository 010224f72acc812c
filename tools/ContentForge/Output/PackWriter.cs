/*
 * Puts a rendered pack on disk under two roots, the game's resources and the backend's content,
 * and counts files and bytes for each. Write clears the old folders, then walks the plan locale by
 * locale, writing media as it goes and collecting the JSON that is written at the end of each
 * locale. The manifest, the media index and the remote configuration come last. Nearly every file
 * goes through Put, which keeps the counts in step with the disk.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Brandtune.ContentForge.Audio;
using Brandtune.ContentForge.Brands;

namespace Brandtune.ContentForge.Output;

/// <summary>
/// Writes a rendered pack: the onboarding levels as the game's resources, every level (onboarding
/// ones first, in their fixed order) with its media for the backend, and a manifest of what was
/// made. Earlier output is removed first so no stale file survives; remote-config.json belongs to
/// whoever tunes the game and is only created when missing.
/// </summary>
internal static class PackWriter
{
    public static PackSummary Write(PackPlan plan, IReadOnlyList<RenderedBrand> rendered, ForgeOptions options, string encoder)
    {
        string content = Path.GetFullPath(options.ContentDirectory);
        string resources = Path.GetFullPath(options.ResourcesDirectory);
        // Only these three subfolders are cleared, so other files in both roots survive. The
        // manifest and the media index are simply overwritten later.
        DeleteDirectory(Path.Combine(resources, PackLayout.OnboardingsFolder));
        DeleteDirectory(Path.Combine(content, PackLayout.LevelsFolder));
        DeleteDirectory(Path.Combine(content, PackLayout.MediaFolder));
        var summary = new PackSummary();

        // Joins renders to plans by key, so the order of the rendered list does not matter. Two
        // renders of equal plans throw here, and a brand without a render throws at the lookup
        // below.
        Dictionary<BrandPlan, RenderedBrand> byPlan = rendered.ToDictionary(r => r.Plan);
        // The first locale of the plan becomes the game's default, so the plan needs at least one
        // and its order matters.
        var settings = new JsonObject
        {
            ["default_locale"] = plan.Locales[0].Locale.Name,
            ["supported_locales"] = new JsonArray([.. plan.Locales.Select(l => (JsonNode)l.Locale.Name)]),
            ["fallback_locales"] = new JsonArray([.. plan.Locales.Select(l => (JsonNode)new JsonObject
            {
                ["source_language"] = l.Locale.Lang,
                ["destination_locale"] = l.Locale.Name,
            })]),
        };
        Put(resources, PackLayout.SettingsFile, PackJson.Bytes(settings), summary.Resources);

        var manifestLocales = new JsonArray();
        foreach (LocalePlan locale in plan.Locales)
        {
            var collection = new JsonArray();
            var levels = new JsonArray();
            var manifestLevels = new JsonArray();
            foreach (BrandPlan brand in locale.Brands)
            {
                RenderedBrand files = byPlan[brand];
                // An onboarding brand is written twice: here for the game, and below with all
                // other brands for the backend.
                if (brand.Onboarding)
                {
                    // Position counts from 0 and rank from 1, so position 0 becomes rank 1.
                    collection.Add(new JsonObject
                    {
                        ["rank"] = brand.Position + 1,
                        ["contentId"] = brand.ContentId,
                        ["answer"] = brand.Answer,
                        ["lang"] = brand.Locale.Lang,
                        ["country"] = brand.Locale.Country,
                        ["jokerLogo"] = brand.HasJokerLogo,
                    });
                    string onboardingMedia = PackLayout.OnboardingsFolder + "/";
                    Put(resources, onboardingMedia + PackLayout.Media(brand, MediaKind.Logo), files.Logo, summary.Resources);
                    Put(resources, onboardingMedia + PackLayout.Media(brand, MediaKind.Clip), files.Clip, summary.Resources);
                    if (files.JokerLogo is not null)
                    {
                        Put(resources, onboardingMedia + PackLayout.Media(brand, MediaKind.JokerLogo), files.JokerLogo, summary.Resources);
                    }
                }

                string mediaRoot = PackLayout.MediaFolder + "/";
                Put(content, mediaRoot + PackLayout.Media(brand, MediaKind.Logo), files.Logo, summary.Content);
                Put(content, mediaRoot + PackLayout.Media(brand, MediaKind.Clip), files.Clip, summary.Content);
                if (files.JokerLogo is not null)
                {
                    Put(content, mediaRoot + PackLayout.Media(brand, MediaKind.JokerLogo), files.JokerLogo, summary.Content);
                }

                // The paths stay relative to media/, such as fr-FR/logos/2001.png, and so match
                // the keys of the media index.
                var level = new JsonObject
                {
                    ["id"] = brand.Id,
                    ["contentId"] = brand.ContentId,
                    ["answer"] = brand.Answer,
                    ["lang"] = brand.Locale.Lang,
                    ["country"] = brand.Locale.Country,
                    ["logo"] = PackLayout.Media(brand, MediaKind.Logo),
                    ["clip"] = PackLayout.Media(brand, MediaKind.Clip),
                };
                // The key is left out when there is no joker logo, whereas the manifest writes a
                // null hash.
                if (files.JokerLogo is not null)
                {
                    level["jokerLogo"] = PackLayout.Media(brand, MediaKind.JokerLogo);
                }

                levels.Add(level);
                // Builds a separate object, since a JsonNode can have only one parent and the
                // level already belongs to its own array.
                manifestLevels.Add(ManifestLevel(brand, files));
            }

            // Written even when the locale has no onboarding brand; the collection is then an
            // empty array.
            Put(resources, PackLayout.Collection(locale.Locale.Name), PackJson.Bytes(new JsonObject { ["collection"] = collection }), summary.Resources);
            var levelFile = new JsonObject { ["fixedCount"] = plan.OnboardingCount, ["levels"] = levels };
            Put(content, $"{PackLayout.LevelsFolder}/{locale.Locale.Name}.json", PackJson.Bytes(levelFile), summary.Content);
            manifestLocales.Add(new JsonObject { ["name"] = locale.Locale.Name, ["levels"] = manifestLevels });
        }

        var manifest = new JsonObject
        {
            ["generator"] = "Brandtune ContentForge",
            ["seed"] = plan.Seed,
            ["encoder"] = encoder,
            ["sampleRate"] = options.SampleRate,
            ["logoSize"] = options.LogoSize,
            ["loudnessTarget"] = LoudnessMatcher.TargetLufs,
            ["onboardingLevels"] = plan.OnboardingCount,
            ["backendLevels"] = plan.BackendCount,
            ["locales"] = manifestLocales,
        };
        Put(content, PackLayout.ManifestFile, PackJson.Bytes(manifest), summary.Content);

        // Must follow the last media write, because the index is built by reading the media folder
        // back from disk. It is written without Put, so its size is added here.
        summary.Content.Add(MediaIndexWriter.Write(content).Length);

        string remoteConfig = Path.Combine(content, PackLayout.RemoteConfigFile);
        // An existing file is neither changed nor counted, so the content tally is one file higher
        // on a first run.
        if (!File.Exists(remoteConfig))
        {
            Put(content, PackLayout.RemoteConfigFile, "{}\n"u8.ToArray(), summary.Content);
        }

        return summary;
    }

    /// <summary>
    /// Describes how a brand was made, for the manifest only: its musical plan, the measurements of
    /// the encoded clip and hashes of the same bytes that Write stores. Rounding keeps the figures
    /// short, so they are not exact inputs for a new render.
    /// </summary>
    private static JsonObject ManifestLevel(BrandPlan brand, RenderedBrand files)
    {
        JingleScore jingle = brand.Jingle;
        return new JsonObject
        {
            ["position"] = brand.Position + 1,
            ["contentId"] = brand.ContentId,
            ["id"] = brand.Id,
            ["answer"] = brand.Answer,
            ["category"] = brand.Category.ToString(),
            ["onboarding"] = brand.Onboarding,
            ["jokerLogo"] = brand.HasJokerLogo,
            ["jingle"] = new JsonObject
            {
                ["scale"] = jingle.Scale.Name,
                ["root"] = jingle.Root,
                ["tempo"] = Math.Round(jingle.Tempo, 2),
                ["instrument"] = jingle.Instrument.ToString(),
                ["notes"] = jingle.NoteSequence,
                ["seconds"] = Math.Round(jingle.Seconds, 4),
                ["frames"] = jingle.Frames,
                ["quality"] = files.ClipReport.Quality,
                ["snrDecibels"] = Math.Round(files.ClipReport.SnrDecibels, 2),
                ["loudnessLufs"] = Math.Round(files.ClipReport.LoudnessLufs, 2),
            },
            ["emblem"] = new JsonObject
            {
                ["shape"] = brand.Emblem.Shape.ToString(),
                ["motif"] = brand.Emblem.Motif.ToString(),
            },
            ["sha256"] = new JsonObject
            {
                ["clip"] = Hash(files.Clip),
                ["logo"] = Hash(files.Logo),
                ["jokerLogo"] = files.JokerLogo is null ? null : Hash(files.JokerLogo),
            },
        };
    }

    private static string Hash(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>
    /// Creates missing parent folders and replaces an existing file. The tally grows only after the
    /// write succeeds, so a failed write is not counted.
    /// </summary>
    private static void Put(string root, string relative, byte[] bytes, PackSummary.Tally tally)
    {
        string path = Path.Combine(root, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        tally.Add(bytes.Length);
    }

    /// <summary>
    /// The check is needed because Directory.Delete throws on a missing folder, as on a first run.
    /// </summary>
    private static void DeleteDirectory(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }
}
