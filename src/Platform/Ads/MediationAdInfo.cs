namespace Brandtune.Platform.Ads;

/// <summary>What the client knows of a loaded or shown ad (revenue is a test value in USD).</summary>
public sealed record MediationAdInfo
{
    public string AdUnitIdentifier { get; init; } = "";

    /// <summary>"BANNER", "INTER" or "REWARDED".</summary>
    public string AdFormat { get; init; } = "";

    public string NetworkName { get; init; } = "";

    public string NetworkPlacement { get; init; } = "";

    public string Placement { get; init; } = "";

    public string CreativeIdentifier { get; init; } = "";

    /// <summary>Revenue of one impression in USD.</summary>
    public double Revenue { get; init; }

    /// <summary>"exact", "estimated" or "undefined".</summary>
    public string RevenuePrecision { get; init; } = "";

    public string DspName { get; init; } = "";
}
