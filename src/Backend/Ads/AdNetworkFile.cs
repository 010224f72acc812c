namespace Brandtune.Backend.Ads;

/// <summary>The network file: the network's name and the apps it knows by SDK key.</summary>
internal sealed class AdNetworkFile
{
    public string Network { get; set; } = "Brandtune Test Network";

    public List<AdAppEntry> Apps { get; set; } = [];
}
