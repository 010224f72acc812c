namespace Brandtune.Backend.Ads;

/// <summary>An app registered with the network.</summary>
internal sealed class AdAppEntry
{
    public string Name { get; set; } = "";

    public string SdkKey { get; set; } = "";
}
