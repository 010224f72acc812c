/*
 * Carries one impression from AdsHelper.OnAdRevenuePaid to AttributionManager.TrackAdRevenue;
 * texts left unset stay empty rather than null.
 */
namespace Brandtune.Appendix;

/// <summary>What the ad-mediation service reports about one paid impression.</summary>
public sealed record AdImpressionData
{
    /// <summary>
    /// OnAdRevenuePaid turns NaN or an infinity into 0 but passes negatives through, so -1 arrives
    /// here as -1 while analytics gets 0.
    /// </summary>
    public double Revenue { get; init; }

    public string AdFormat { get; init; } = string.Empty;

    public string AdUnitIdentifier { get; init; } = string.Empty;

    public string CreativeIdentifier { get; init; } = string.Empty;

    public string DspName { get; init; } = string.Empty;

    public string NetworkName { get; init; } = string.Empty;

    public string NetworkPlacement { get; init; } = string.Empty;

    public string Placement { get; init; } = string.Empty;

    public string RevenuePrecision { get; init; } = string.Empty;
}
