namespace Brandtune.Backend.Ads;

/// <summary>One creative: a picture or a video of a fictional advertiser for one format.</summary>
internal sealed class AdCreativeEntry
{
    public string Id { get; set; } = "";

    public string Advertiser { get; set; } = "";

    /// <summary>"banner", "interstitial" or "rewarded".</summary>
    public string Format { get; set; } = "";

    /// <summary>File name in the media folder.</summary>
    public string Media { get; set; } = "";

    /// <summary>"image" or "video".</summary>
    public string MediaType { get; set; } = "";

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>True for the tablet banner (728×90).</summary>
    public bool Tablet { get; set; }

    public double DurationSeconds { get; set; }

    public double CloseAfterSeconds { get; set; }

    public string ClickUrl { get; set; } = "";

    /// <summary>Test revenue of one impression in USD.</summary>
    public double Revenue { get; set; }

    public string RewardLabel { get; set; } = "";

    public int RewardAmount { get; set; }
}
