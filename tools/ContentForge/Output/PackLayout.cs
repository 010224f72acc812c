using System.Globalization;
using Brandtune.ContentForge.Brands;

namespace Brandtune.ContentForge.Output;

/// <summary>Where each file of the pack goes, relative to its root.</summary>
internal static class PackLayout
{
    public const string OnboardingsFolder = "Onboardings";
    public const string SettingsFile = "Onboardings/settings.json";
    public const string LevelsFolder = "levels";
    public const string MediaFolder = "media";
    public const string ManifestFile = "manifest.json";
    public const string RemoteConfigFile = "remote-config.json";

    /// <summary>The game's collection resource of a locale (resource name without ".json").</summary>
    public static string Collection(string locale) => $"{OnboardingsFolder}/{locale}/collection.json";

    /// <summary>A level's media under a root: <c>{locale}/{logos|jokerLogos|clips}/{contentId}.{png|ogg}</c>.</summary>
    public static string Media(BrandPlan brand, MediaKind kind) => $"{brand.Locale.Name}/{Folder(kind)}/{brand.ContentId.ToString(CultureInfo.InvariantCulture)}{Extension(kind)}";

    private static string Folder(MediaKind kind) => kind switch
    {
        MediaKind.Logo => "logos",
        MediaKind.JokerLogo => "jokerLogos",
        _ => "clips",
    };

    private static string Extension(MediaKind kind) => kind == MediaKind.Clip ? ".ogg" : ".png";
}
