namespace Brandtune.Backend.Ads;

/// <summary>The creatives file written by the content tool.</summary>
internal sealed class AdCreativesFile
{
    public List<AdCreativeEntry> Creatives { get; set; } = [];
}
