namespace Brandtune.Backend.Ads;

/// <summary>The ad served for a request.</summary>
internal sealed class AdResponse
{
    public string Id { get; set; } = "";

    public string Format { get; set; } = "";

    public string Advertiser { get; set; } = "";

    public string Network { get; set; } = "";

    public string MediaUrl { get; set; } = "";

    public string MediaType { get; set; } = "";

    public int Width { get; set; }

    public int Height { get; set; }

    public double DurationSeconds { get; set; }

    public double CloseAfterSeconds { get; set; }

    public string ClickUrl { get; set; } = "";

    public double Revenue { get; set; }

    /// <summary>"exact", "estimated" or "undefined", as reported with the revenue.</summary>
    public string RevenuePrecision { get; set; } = "";

    public string RewardLabel { get; set; } = "";

    public int RewardAmount { get; set; }

    /// <summary>Whether the ad was served without personalisation (no consent, age-restricted or do-not-sell).</summary>
    public bool Limited { get; set; }
}
