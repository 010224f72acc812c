/*
 * Exercises banners end to end: facade, AppLovinMAXEngine, mediation client and a test ad network.
 * A test starts the network first, builds the rig on its address, calls Start, requests a banner
 * and steps frames until the expected event is written down. A loaded banner stays hidden until
 * ToggleBanner shows it, so tests of its place, refresh or click toggle it first. Time moves
 * through the host's Advance, which lets refresh intervals pass without real waiting.
 */
using System.Numerics;
using Brandtune.Engine.Mathematics;
using Brandtune.Platform.Ads;
using Halvex.Advertise;
using Halvex.Advertise.AppLovin.MAX;

namespace Brandtune.Framework.Tests.Advertise;

public sealed class BannerTests
{
    private const string Unit = "banner01";

    /// <summary>
    /// Seven named places map one to one. Custom and an undefined value such as 42 fall back to the
    /// bottom centre, and the extra assertion shows that the coordinates of a custom point are not
    /// used.
    /// </summary>
    [Theory]
    [InlineData(PlacementPosition.PositionType.Top, MediationBannerPosition.TopCenter)]
    [InlineData(PlacementPosition.PositionType.Bottom, MediationBannerPosition.BottomCenter)]
    [InlineData(PlacementPosition.PositionType.TopLeft, MediationBannerPosition.TopLeft)]
    [InlineData(PlacementPosition.PositionType.TopRight, MediationBannerPosition.TopRight)]
    [InlineData(PlacementPosition.PositionType.BottomLeft, MediationBannerPosition.BottomLeft)]
    [InlineData(PlacementPosition.PositionType.BottomRight, MediationBannerPosition.BottomRight)]
    [InlineData(PlacementPosition.PositionType.Center, MediationBannerPosition.Centered)]
    [InlineData(PlacementPosition.PositionType.Custom, MediationBannerPosition.BottomCenter)]
    [InlineData((PlacementPosition.PositionType)42, MediationBannerPosition.BottomCenter)]
    public void Positions_map_to_the_clients_anchored_places(PlacementPosition.PositionType type, MediationBannerPosition expected)
    {
        Assert.Equal(expected, new PlacementPosition(type).GetBannerPosition());
        Assert.Equal(MediationBannerPosition.BottomCenter, new PlacementPosition(new Vector2(10, 20)).GetBannerPosition());
    }

    /// <summary>
    /// Sizes are asked for before any banner is requested, and two different units get the same
    /// answer, so the window alone decides.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 320, 50)]
    [InlineData(1536, 2048, 728, 90)]
    public void The_banner_size_follows_the_window_whatever_the_unit(int width, int height, float bannerWidth, float bannerHeight)
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl, width, height);
        rig.Start();

        Assert.Equal(new Vector2(bannerWidth, bannerHeight), Ads.Instance.GetBannerSize(Unit));
        Assert.Equal(new Vector2(bannerWidth, bannerHeight), Ads.Instance.GetBannerSize("another"));
    }

    /// <summary>
    /// On the rig's default 540 x 960 window the 320 x 50 banner is drawn 1.5 times larger, as 480
    /// x 75. Centred horizontally it starts at (540 - 480) / 2 = 30; at the bottom its top edge is
    /// 960 - 75 = 885, and in the centre (960 - 75) / 2 = 442.5. Custom lands where Bottom does.
    /// </summary>
    [Theory]
    [InlineData(PlacementPosition.PositionType.Bottom, 30, 885, 510, 960)]
    [InlineData(PlacementPosition.PositionType.Custom, 30, 885, 510, 960)]
    [InlineData(PlacementPosition.PositionType.TopLeft, 0, 0, 480, 75)]
    [InlineData(PlacementPosition.PositionType.Center, 30, 442.5f, 510, 517.5f)]
    public void A_banner_loads_by_itself_and_shows_at_its_anchored_place_scaled_with_the_picture(PlacementPosition.PositionType type, float left, float top, float right, float bottom)
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();

        Ads.Instance.RequestBanner(Unit, PlacementSize.Adaptive, new PlacementPosition(type), null, "banner_main");
        rig.WaitFor("BannerLoaded");
        BannerAdView view = rig.Sdk.BannerView(Unit)!;
        Assert.False(view.IsVisible);
        Ads.Instance.ToggleBanner(Unit, true);
        rig.Host.StepFrames(2);

        Assert.True(view.IsVisible);
        Rect rect = view.Picture.Transform.WorldCorners.Bounds;
        Assert.Equal(new Vector4(left, top, right, bottom), new Vector4(rect.X, rect.Y, rect.XMax, rect.YMax), new ToleranceComparer(0.6f));
    }

    [Fact]
    public void Requesting_a_banner_again_destroys_the_first_before_creating_the_second()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();
        Ads.Instance.RequestBanner(Unit, PlacementSize.Adaptive, PlacementPosition.Bottom, null, "banner_main");
        rig.WaitFor("BannerLoaded");
        BannerAdView first = rig.Sdk.BannerView(Unit)!;

        Ads.Instance.RequestBanner(Unit, PlacementSize.Adaptive, PlacementPosition.Top, null, "banner_main");
        rig.Host.StepFrames(1);

        Assert.True(first.SceneObject.IsDestroyed);
        Assert.NotSame(first, rig.Sdk.BannerView(Unit));
        Assert.Equal([Unit], rig.Engine!.Banners);

        // Clearing a banner removes it from the client as well as from the engine's set, whereas
        // clearing an interstitial empties only the set.
        Ads.Instance.ClearBanner(Unit);
        Assert.Empty(rig.Engine.Banners);
        Assert.False(rig.Sdk.HasBanner(Unit));
    }

    [Fact]
    public void A_shown_banner_refreshes_every_interval_and_a_hidden_one_does_not()
    {
        using var network = TestAdNetwork.Start(o => o.BannerRefreshSeconds = 5);
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();
        Ads.Instance.RequestBanner(Unit, PlacementSize.Adaptive, PlacementPosition.Bottom, null, "banner_main");
        rig.WaitFor("BannerLoaded");

        // Six seconds exceed the five-second interval, but the banner is still hidden, so the
        // thirty frames that follow must bring no second load.
        rig.Host.Advance(6);
        rig.Host.StepFrames(30);
        Assert.Single(rig.Events, "BannerLoaded");

        Ads.Instance.ToggleBanner(Unit, true);
        Assert.True(rig.RunUntil(() => rig.Events.Count(e => e == "BannerLoaded") == 2));
        // Impressions are reported in the background; reading the network's count with a report
        // still in flight could give too low a number.
        rig.WaitForReports();
        Assert.Equal(2L, network.Counts().Impressions);
    }

    /// <summary>
    /// The banner is never toggled on here, so the retry after a failed load does not depend on
    /// visibility, unlike the refresh of a loaded banner.
    /// </summary>
    [Fact]
    public void A_banner_without_fill_reports_its_code_and_tries_again_after_the_interval()
    {
        using var network = TestAdNetwork.Start(o =>
        {
            o.FillRate = 0;
            o.BannerRefreshSeconds = 5;
        });
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();
        Ads.Instance.RequestBanner(Unit, PlacementSize.Adaptive, PlacementPosition.Bottom, null, "banner_main");
        rig.WaitFor("BannerFailedToLoad Error: 204");

        rig.Host.Advance(5.5);
        Assert.True(rig.RunUntil(() => rig.Events.Count == 2));
        Assert.Equal("BannerFailedToLoad Error: 204", rig.Events[1]);
    }

    [Fact]
    public void A_banner_click_opens_the_advertisers_page_and_raises_opening()
    {
        using var network = TestAdNetwork.Start();
        using var rig = new AdsRig(network.BaseUrl);
        rig.Start();
        Ads.Instance.RequestBanner(Unit, PlacementSize.Adaptive, PlacementPosition.Bottom, null, "banner_main");
        rig.WaitFor("BannerLoaded");
        Ads.Instance.ToggleBanner(Unit, true);
        rig.Host.StepFrames(1);

        // The rig replaces the URL opener, so the tap records the address and no browser starts.
        rig.Host.Tap(rig.Sdk.BannerView(Unit)!.Picture);

        Assert.Contains("BannerOpening", rig.Events);
        Assert.EndsWith(".example/", Assert.Single(rig.OpenedUrls), StringComparison.Ordinal);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector4>
    {
        /// <summary>
        /// The "is var d" pattern matches any value and only names the difference, so the result
        /// rests on the four inclusive bounds. With a tolerance of 0.6, edges at 885 and 885.5
        /// count as equal.
        /// </summary>
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Abs(a - b) is var d && d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance && d.W <= tolerance;

        /// <summary>
        /// Values within tolerance must share a hash code, and no hash of the components could
        /// guarantee that, so it is constant.
        /// </summary>
        public int GetHashCode(Vector4 obj) => 0;
    }
}
