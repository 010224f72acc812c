/*
 * Covers how interstitial and rewarded loads succeed, fail and are tracked. Most tests take the
 * format as a string, and the Request and Ready helpers turn it into the matching facade calls. A
 * request goes through the engine to the mediation client, whose outcome comes back on a later
 * frame as an event in rig.Events. The engine keeps its own set of units for each format, and
 * readiness is checked separately from it.
 */
using Brandtune.Backend.Ads;
using Halvex.Advertise;

namespace Brandtune.Framework.Tests.Advertise;

public sealed class EngineLoadTests
{
    /// <summary>
    /// Columns are format, simulated failure, fill rate and expected event. No fill is produced by
    /// a rate of 0 without a failure and gives 204; the other rows use a rate of 1, so that the
    /// simulated failure alone causes the negative code.
    /// </summary>
    public static TheoryData<string, AdNetworkFailure, double, string> Failures => new()
    {
        { "interstitial", AdNetworkFailure.None, 0.0, "InterstitialFailedToLoad Error: 204" },
        { "rewarded", AdNetworkFailure.None, 0.0, "RewardedFailedToLoad Error: 204" },
        { "interstitial", AdNetworkFailure.ServerError, 1.0, "InterstitialFailedToLoad Error: -1002" },
        { "rewarded", AdNetworkFailure.Garbage, 1.0, "RewardedFailedToLoad Error: -1003" },
        { "interstitial", AdNetworkFailure.BrokenMedia, 1.0, "InterstitialFailedToLoad Error: -1004" },
        { "interstitial", AdNetworkFailure.CorruptMedia, 1.0, "InterstitialFailedToLoad Error: -1004" },
    };

    [Theory]
    [InlineData("interstitial", 0)]
    [InlineData("rewarded", 0)]
    [InlineData("interstitial", 250)]
    [InlineData("rewarded", 250)]
    public void A_filled_request_loads_after_the_network_answers(string format, int latencyMs)
    {
        using var network = TestAdNetwork.Start(o => o.Latency = TimeSpan.FromMilliseconds(latencyMs));
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();

        Request(format, "unit01", autocache: false);
        // Holds even with zero latency, because no frame has been stepped since the request and
        // the answer cannot have been delivered yet.
        Assert.False(Ready(format, "unit01"));
        rig.WaitFor(format == "rewarded" ? "RewardedLoaded" : "InterstitialLoaded");
        Assert.True(Ready(format, "unit01"));
        Assert.Contains("unit01", format == "rewarded" ? rig.Engine!.RewardedAds : rig.Engine!.Interstitials);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_load_is_reported_once_with_its_code_and_the_unit_is_dropped(string format, AdNetworkFailure failure, double fill, string expected)
    {
        using var network = TestAdNetwork.Start(o =>
        {
            o.Failure = failure;
            o.FillRate = fill;
        });
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();

        Request(format, "unit01", autocache: false);
        rig.WaitFor(expected);
        // Extra frames give a duplicate report time to arrive; without them the single-event check
        // would prove little.
        rig.Host.StepFrames(5);

        Assert.Single(rig.Events, expected);
        Assert.False(Ready(format, "unit01"));
        Assert.DoesNotContain("unit01", format == "rewarded" ? rig.Engine!.RewardedAds : rig.Engine!.Interstitials);
    }

    [Fact]
    public void An_unreachable_network_fails_a_load_with_the_network_error_code()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();
        // The address changes only after a successful start, so the load fails by itself and not
        // because initialisation did.
        rig.Sdk.NetworkUrl = TestAdNetwork.ClosedAddress();

        Request("interstitial", "unit01", autocache: false);
        rig.WaitFor("InterstitialFailedToLoad Error: -1000");
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    public void Requesting_a_loaded_unit_loads_nothing_but_still_updates_its_autocache_flag(string format)
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();
        Request(format, "unit01", autocache: false);
        rig.WaitFor(format == "rewarded" ? "RewardedLoaded" : "InterstitialLoaded");

        Request(format, "unit01", autocache: true);
        rig.Host.StepFrames(30);

        // Counts events of every kind: thirty frames after the second request, the first load's
        // event is still the only one.
        Assert.Single(rig.Events);
        Assert.Contains("unit01", rig.Engine!.AutocachedPlacementIDs);
        Request(format, "unit01", autocache: false);
        Assert.DoesNotContain("unit01", rig.Engine!.AutocachedPlacementIDs);
    }

    [Fact]
    public void Clearing_drops_the_unit_from_its_set_only()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();
        Ads.Instance.RequestInterstitial("unit01", false, null);
        rig.WaitFor("InterstitialLoaded");

        Ads.Instance.ClearInterstitial("unit01");

        // The engine forgets the unit while the client keeps the loaded ad, so readiness stays
        // true. Do not take readiness as proof that the unit is still in the set.
        Assert.DoesNotContain("unit01", rig.Engine!.Interstitials);
        Assert.True(Ads.Instance.IsInterstitialReady("unit01"));
    }

    [Fact]
    public void A_load_asked_before_initialisation_fails_on_a_later_frame_with_its_code()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        var failures = new List<string>();
        rig.Sdk.OnInterstitialLoadFailedEvent += (unit, error) => failures.Add($"{unit} {error.Code}");

        // Calls the client directly, without rig.Start. The failure must not be raised inside the
        // call, so the list is still empty here and fills on the next frame.
        rig.Sdk.LoadInterstitial("unit01");
        Assert.Empty(failures);
        rig.Host.StepFrames(1);
        Assert.Equal(["unit01 -4"], failures);
    }

    /// <summary>
    /// Any format other than "rewarded" is treated as an interstitial; Ready must branch the same
    /// way.
    /// </summary>
    private static void Request(string format, string unit, bool autocache)
    {
        if (format == "rewarded")
        {
            Ads.Instance.RequestRewardedAd(unit, autocache, null);
        }
        else
        {
            Ads.Instance.RequestInterstitial(unit, autocache, null);
        }
    }

    private static bool Ready(string format, string unit) =>
        format == "rewarded" ? Ads.Instance.IsRewardedAdReady(unit) : Ads.Instance.IsInterstitialReady(unit);
}
