/*
 * Turns a seed into the list of creatives that AdPackWriter renders, and into the SDK key it
 * publishes. Plan makes 13 entries: eight banners, three interstitials and two rewarded videos.
 * Revenues come from one generator in the order the plans are added, so inserting or moving an
 * entry changes the revenues after it.
 */
using Brandtune.ContentForge.Randomness;

namespace Brandtune.ContentForge.Ads;

/// <summary>
/// Decides the network's creatives from the seed: a phone and a tablet banner per advertiser,
/// two picture interstitials, a video interstitial and two rewarded videos (5–15 s each).
/// </summary>
internal static class AdPackPlanner
{
    public const int AdvertiserCount = 4;

    public static IReadOnlyList<AdCreativePlan> Plan(ulong seed)
    {
        IReadOnlyList<Advertiser> advertisers = AdvertiserPlanner.Plan(seed, AdvertiserCount);
        ForgeRandom random = new ForgeRandom(seed).Derive("creatives");
        var plans = new List<AdCreativePlan>();
        foreach (Advertiser a in advertisers)
        {
            // Drawn once per advertiser, so its phone and tablet banners earn the same.
            double revenue = Math.Round(random.Between(0.0004, 0.0012), 5);
            plans.Add(new($"ban-{a.Slug}-phone", a, "banner", false, 320, 50, 960, 150, false, 0, 0, revenue, "", 0));
            // Phone banners are rendered at three times their nominal size, tablet ones at twice.
            plans.Add(new($"ban-{a.Slug}-tablet", a, "banner", false, 728, 90, 1456, 180, true, 0, 0, revenue, "", 0));
        }

        // The fixed indices need at least four advertisers. Advertiser 1 appears again below as a
        // rewarded ad; the "int-" and "rew-" prefixes keep the ids, and so the file names, apart.
        plans.Add(Interstitial(advertisers[0], random, video: false, 5));
        plans.Add(Interstitial(advertisers[1], random, video: false, 5));
        plans.Add(Interstitial(advertisers[2], random, video: true, 6));
        plans.Add(Rewarded(advertisers[3], random, 8));
        plans.Add(Rewarded(advertisers[1], random, 12));
        return plans;
    }

    /// <summary>
    /// Pictures are rendered at twice the nominal 360 by 640, videos at exactly that size.
    /// </summary>
    private static AdCreativePlan Interstitial(Advertiser a, ForgeRandom random, bool video, double seconds) =>
        new($"int-{a.Slug}{(video ? "-video" : "")}", a, "interstitial", video, 360, 640, video ? 360 : 720, video ? 640 : 1280, false, seconds, 5, Math.Round(random.Between(0.002, 0.006), 5), "", 0);

    private static AdCreativePlan Rewarded(Advertiser a, ForgeRandom random, double seconds) =>
        new($"rew-{a.Slug}", a, "rewarded", true, 360, 640, 360, 640, false, seconds, 5, Math.Round(random.Between(0.008, 0.02), 5), "coins", 25);

    /// <summary>The test app's SDK key: 86 letters, digits and '-' drawn from the seed.</summary>
    public static string SdkKey(ulong seed)
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-";
        ForgeRandom random = new ForgeRandom(seed).Derive("sdk-key");
        return new string([.. Enumerable.Range(0, 86).Select(_ => alphabet[random.Below(alphabet.Length)])]);
    }
}
