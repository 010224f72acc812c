/*
 * Checks the planned test advertisements without rendering them. One test compares plans made from
 * equal and different seeds; the other takes three seeds and checks the rules a plan must keep on
 * sizes, durations, rewards and ids.
 */
using Brandtune.ContentForge;
using Brandtune.ContentForge.Ads;

namespace Brandtune.ContentForge.Tests.Ads;

public sealed class AdPackPlannerTests
{
    [Fact]
    public void The_same_seed_plans_the_same_creatives_and_another_seed_other_advertisers()
    {
        // Projecting to tuples compares the plans by these values, in order, whatever equality the
        // plan objects have.
        var first = AdPackPlanner.Plan(ForgeOptions.DefaultSeed).Select(p => (p.Id, p.Advertiser.Name, p.Revenue, p.DurationSeconds));
        var again = AdPackPlanner.Plan(ForgeOptions.DefaultSeed).Select(p => (p.Id, p.Advertiser.Name, p.Revenue, p.DurationSeconds));
        var other = AdPackPlanner.Plan(7).Select(p => p.Advertiser.Name).Distinct();

        Assert.Equal(first, again);
        Assert.NotEqual(first.Select(p => p.Name).Distinct(), other);
        Assert.Equal(AdPackPlanner.SdkKey(ForgeOptions.DefaultSeed), AdPackPlanner.SdkKey(ForgeOptions.DefaultSeed));
    }

    [Theory]
    [InlineData(1UL)]
    [InlineData(ForgeOptions.DefaultSeed)]
    [InlineData(987654321UL)]
    public void Every_plan_has_both_banners_per_advertiser_and_full_screen_ads_of_five_to_fifteen_seconds(ulong seed)
    {
        IReadOnlyList<AdCreativePlan> plans = AdPackPlanner.Plan(seed);

        foreach (var advertiser in plans.Select(p => p.Advertiser).Distinct())
        {
            // Tuples sort by width and then height, so the expected order is fixed, and a missing,
            // extra or repeated banner fails the comparison.
            var banners = plans.Where(p => p.Advertiser == advertiser && p.Format == "banner").Select(p => (p.Width, p.Height)).Order();
            Assert.Equal([(320, 50), (728, 90)], banners);
            Assert.Matches("^https://[a-z]+\\.example/$", advertiser.ClickUrl);
        }

        Assert.All(plans.Where(p => p.Format != "banner"), p => Assert.InRange(p.DurationSeconds, 5, 15));
        // A rewarded ad must be a video that can be closed before it ends: with a duration of 15
        // seconds, closing must open at 14 or earlier if whole seconds are used.
        Assert.All(plans.Where(p => p.Format == "rewarded"), p => Assert.True(p.IsVideo && p.CloseAfterSeconds < p.DurationSeconds && p.RewardAmount > 0));
        // With the next line, each seed must yield both a video and a still interstitial.
        Assert.Contains(plans, p => p.Format == "interstitial" && p.IsVideo);
        Assert.Contains(plans, p => p.Format == "interstitial" && !p.IsVideo);
        Assert.Equal(plans.Count, plans.Select(p => p.Id).Distinct().Count());
        Assert.Matches("^[A-Za-z0-9-]{86}$", AdPackPlanner.SdkKey(seed));
    }
}
