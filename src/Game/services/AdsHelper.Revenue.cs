using Brandtune.Platform.Ads;
using Halvex.Analytics;

namespace Brandtune.Appendix;

public static partial class AdsHelper
{
    /// <summary>
    /// A paid impression of any format: to attribution as reported (a revenue that is not a finite
    /// number, which no record can hold, as 0), to analytics never below 0.
    /// </summary>
    internal static void OnAdRevenuePaid(string adUnit, MediationAdInfo info)
    {
        AttributionManager.TrackAdRevenue(new AdImpressionData
        {
            Revenue = double.IsFinite(info.Revenue) ? info.Revenue : 0,
            AdFormat = info.AdFormat,
            AdUnitIdentifier = info.AdUnitIdentifier,
            CreativeIdentifier = info.CreativeIdentifier,
            DspName = info.DspName,
            NetworkName = info.NetworkName,
            NetworkPlacement = info.NetworkPlacement,
            Placement = info.Placement,
            RevenuePrecision = info.RevenuePrecision,
        });

        double revenue = double.IsFinite(info.Revenue) && info.Revenue >= 0 ? info.Revenue : 0;
        Analytics.LogEvent("ad_impression", new Dictionary<string, ParameterValue>
        {
            ["ad_platform"] = "AppLovin",
            ["ad_source"] = info.NetworkName,
            ["ad_unit_name"] = info.AdUnitIdentifier,
            ["ad_format"] = info.AdFormat,
            ["value"] = revenue,
            ["currency"] = "USD",
        });
    }
}
