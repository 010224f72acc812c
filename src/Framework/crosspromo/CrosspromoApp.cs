using System.Text.RegularExpressions;

namespace Halvex.Crosspromo;

/// <summary>One promotable app, shared by reference by the engine, its views and the media cache.</summary>
public sealed partial class CrosspromoApp
{
    internal CrosspromoApp(CrosspromoAppResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        Id = response.id ?? string.Empty;
        ClickTracker = response.click_tracker ?? string.Empty;
        ImpressionTracker = response.impression_tracker ?? string.Empty;
        BundleId = response.bundle ?? string.Empty;
        SchemeURL = response.scheme ?? string.Empty;
        DisplayName = response.name ?? string.Empty;
        DisplayDescription = response.description ?? string.Empty;
        DisplayCTAInstall = response.cta_install ?? string.Empty;
        DisplayCTAPlay = response.cta_play ?? string.Empty;
        IconURL = response.icon ?? string.Empty;
        VideoURL = response.video ?? string.Empty;
        Ecpm = response.ecpm;
    }

    public string Id { get; }

    /// <summary>Opened when the player asks to install: a tracking link that ends at the store page.</summary>
    public string ClickTracker { get; }

    /// <summary>Called once each time the app is displayed.</summary>
    public string ImpressionTracker { get; }

    /// <summary>The app's package identifier on the device.</summary>
    public string BundleId { get; }

    /// <summary>The app's deep-link scheme, kept from the file; launching goes by <see cref="BundleId"/>.</summary>
    public string SchemeURL { get; }

    public string DisplayName { get; }

    public string DisplayDescription { get; }

    public string DisplayCTAInstall { get; }

    public string DisplayCTAPlay { get; }

    /// <summary>Icon URL; empty when the app has none.</summary>
    public string IconURL { get; }

    /// <summary>Video URL; empty when the app has none.</summary>
    public string VideoURL { get; }

    /// <summary>Value per thousand displays; 0 or below declares none.</summary>
    public float Ecpm { get; }

    public bool Installed { get; set; }

    public CrosspromoAppStatus Status { get; set; } = CrosspromoAppStatus.None;

    /// <summary>"file://" URL of the cached icon, once cached.</summary>
    public string LocalIconPath { get; set; } = string.Empty;

    /// <summary>Path or "file://" URL of the cached video, once cached.</summary>
    public string LocalVideoPath { get; set; } = string.Empty;

    /// <summary>The placement the app was last selected for.</summary>
    public string CurrentPlacement { get; set; } = string.Empty;

    public string IconFileName => ExtractFileNameFromURL(IconURL);

    public string VideoFileName => ExtractFileNameFromURL(VideoURL);

    /// <summary>The text after the last "/" of <paramref name="url"/> (query strings included).</summary>
    public static string ExtractFileNameFromURL(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return LastSegment().Match(url).Groups[1].Value;
    }

    /// <summary>A name the cache may use as a file name: letters, digits, '.', '-', '_', and not "." or "..".</summary>
    public static bool IsPlainFileName(string name)
    {
        if (string.IsNullOrEmpty(name) || name is "." or "..")
        {
            return false;
        }

        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or '_'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether the app has the media a placement of <paramref name="type"/> shows.</summary>
    public bool IsCompatibleWithType(CrosspromoType type) => type switch
    {
        CrosspromoType.Native => !string.IsNullOrEmpty(IconURL),
        CrosspromoType.Video => !string.IsNullOrEmpty(VideoURL),
        _ => false,
    };

    /// <summary>True when the app declares no value, or one above <paramref name="minEcpm"/>.</summary>
    public bool HasBetterEcpm(float minEcpm) => Ecpm <= 0f || Ecpm > minEcpm;

    public override string ToString() => $"{Id} ({BundleId})";

    [GeneratedRegex("([^/]*$)")]
    private static partial Regex LastSegment();
}
