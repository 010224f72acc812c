namespace Brandtune.Backend.Ads;

/// <summary>How many events of each kind an app has recorded.</summary>
internal sealed class AdEventCounts
{
    public long Impressions { get; set; }

    public long Clicks { get; set; }

    public long Rewards { get; set; }
}
