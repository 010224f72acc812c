namespace Brandtune.Platform.Ads;

/// <summary>The interstitial or rewarded ad of one ad unit.</summary>
internal sealed class FullScreenSlot(string adUnit, string format)
{
    public string AdUnit { get; } = adUnit;

    /// <summary>"interstitial" or "rewarded".</summary>
    public string Format { get; } = format;

    public bool IsRewarded => Format == MediationSdk.RewardedFormat;

    public AdLoadState State { get; set; }

    /// <summary>Bumped by every load, so a late answer to an earlier one is dropped.</summary>
    public int Generation { get; set; }

    public MediationCreative? Creative { get; set; }

    public LoadedMedia? Media { get; set; }

    public string Placement { get; set; } = "";
}
