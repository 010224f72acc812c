namespace Brandtune.Backend.Ads;

/// <summary>An ad request: the ad unit and format with the player's privacy flags.</summary>
internal sealed class AdRequestBody
{
    public string AdUnit { get; set; } = "";

    /// <summary>"banner", "interstitial" or "rewarded".</summary>
    public string Format { get; set; } = "";

    public bool IsTablet { get; set; }

    /// <summary>Null when the player's consent is not known.</summary>
    public bool? HasUserConsent { get; set; }

    public bool AgeRestricted { get; set; }

    public bool DoNotSell { get; set; }

    public bool Muted { get; set; }

    public List<string> TestDevices { get; set; } = [];
}
