namespace Brandtune.Backend.Ads;

/// <summary>What a client reports about an ad it showed.</summary>
internal sealed class AdEventBody
{
    /// <summary>"impression", "click" or "reward".</summary>
    public string Kind { get; set; } = "";

    public string AdUnit { get; set; } = "";

    public string CreativeId { get; set; } = "";

    public string Placement { get; set; } = "";

    public string Format { get; set; } = "";
}
