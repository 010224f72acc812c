namespace Brandtune.Backend.Ads;

/// <summary>The answer to an SDK's initialisation.</summary>
internal sealed class AdInitResponse
{
    public string App { get; set; } = "";

    public string Network { get; set; } = "";

    public int BannerRefreshSeconds { get; set; }
}
