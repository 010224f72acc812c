/*
 * Runs the gallery's ads page against an ad network started inside the test. Each test starts the
 * network, builds a gallery, then calls Open, which points MediationSdk.Current at the network
 * before the page is shown. A tap on a page button starts an ad, and RunUntil steps the engine
 * until the panel's Events list names the stage wanted. The checks then read that list, the ad
 * views held by MediationSdk.Current and, in the tests that need a window, pixels of captured
 * frames. The ad service and the link override are reached through static members, so a test must
 * set them through Open before it relies on them.
 */
using Brandtune.Backend.Ads;
using Brandtune.Desktop.Gallery.Advertising;
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.UI;
using Brandtune.Platform.Ads;
using Brandtune.Platform.Os;
using Xunit.Abstractions;

namespace Brandtune.Desktop.Tests.Gallery;

/// <summary>The gallery's ads page against the test-ad network on loopback, driven by the pointer.</summary>
[Collection(RaylibCollection.Name)]
public sealed class AdsPageTests : IClassFixture<TestWindow>
{
    private readonly TestWindow m_window;
    private readonly ITestOutputHelper m_output;

    public AdsPageTests(TestWindow window, ITestOutputHelper output)
    {
        m_window = window;
        m_output = output;
    }

    [Fact]
    public void The_banner_button_starts_the_engine_and_shows_a_loaded_banner_at_the_bottom()
    {
        // Using declarations are disposed in reverse order, so the gallery stops before the
        // network it talks to.
        using var network = Network();
        using var gallery = new GalleryFixture();
        var (page, panel) = Open(gallery, network);

        gallery.Host.Tap(page.Find("Ad controls/Banner")!);
        Assert.True(gallery.Host.RunUntil(() => panel.Events.Contains("Banner loaded"), TimeSpan.FromSeconds(20)));
        gallery.Host.StepFrames(2);

        Assert.Equal(["Engine started", "Banner loaded"], panel.Events);
        BannerAdView banner = MediationSdk.Current.BannerView(AdsPanel.BannerUnit)!;
        Assert.True(banner.IsVisible);
        var bounds = banner.Picture.Transform.WorldCorners.Bounds;
        // The bottom edge of the picture has to meet the screen height within half a unit: y grows
        // downwards here, so YMax is the lowest point.
        Assert.Equal(gallery.Host.Screen.Height, bounds.YMax, 0.5f);
        Assert.Contains("Banner loaded", page.Find("Events/Log")!.GetComponent<TextLabel>()!.Text);
    }

    [WindowFact]
    public void A_rewarded_video_plays_over_the_page_and_shows_its_close_button_at_the_end()
    {
        using var network = Network();
        using var gallery = new GalleryFixture();
        var (page, panel) = Open(gallery, network);
        EngineHost host = gallery.Host;

        host.Tap(page.Find("Ad controls/Rewarded")!);
        Assert.True(host.RunUntil(() => panel.Events.Contains("Rewarded video opening"), TimeSpan.FromSeconds(20)));
        FullScreenAdView view = MediationSdk.Current.FullScreenView!;
        // Stopping at 3.5 s of the video's own time gives a frame from the middle of the clip,
        // where closing must still be refused.
        PlayUntil(host, view, () => view.Video!.Time >= 3.5);

        Texture2D middle = m_window.Capture(host);
        Save(middle, "ads-rewarded-mid-play.png");
        Assert.False(view.CanClose);
        Assert.False(view.HasEnded);
        Assert.False(IsDark(Pixel(middle, 270, 480)), "the video's picture should be on screen");

        PlayUntil(host, view, () => view.HasEnded);
        host.StepFrames(2);
        Texture2D end = m_window.Capture(host);
        Save(end, "ads-rewarded-ended.png");
        Assert.True(view.CanClose);
        var close = view.CloseButton.Transform.WorldCenter;
        // The sample is taken 20 pixels left of the button's centre, and the capture must come
        // after HasEnded, because the button is expected to be usable from then on.
        Assert.Equal((255, 255, 255), Pixel(end, (int)close.X - 20, (int)close.Y));

        host.Tap(view.CloseButton);
        host.StepFrames(2);
        // The whole list is compared, so an extra, missing or reordered event fails the test; the
        // reward has to be reported before the close.
        Assert.Equal(["Engine started", "Rewarded video loaded", "Rewarded video opening", "Rewarded: 25 coins", "Rewarded video closed"], panel.Events);
        Assert.False(MediationSdk.Current.IsShowingFullScreenAd);
    }

    [WindowFact]
    public void An_interstitial_counts_down_over_the_page_and_the_banner_sits_on_the_bottom_edge()
    {
        using var network = Network();
        using var gallery = new GalleryFixture();
        var (page, panel) = Open(gallery, network);
        EngineHost host = gallery.Host;

        host.Tap(page.Find("Ad controls/Banner")!);
        Assert.True(host.RunUntil(() => panel.Events.Contains("Banner loaded"), TimeSpan.FromSeconds(20)));
        Texture2D banner = m_window.Capture(host);
        Save(banner, "ads-banner.png");
        var bounds = MediationSdk.Current.BannerView(AdsPanel.BannerUnit)!.Picture.Transform.WorldCorners.Bounds;
        Assert.Equal((480f, 75f), (bounds.Width, bounds.Height));
        // Both samples share column 270, one higher up the page and one near the bottom edge;
        // equal colours would mean that the banner was not drawn there.
        Assert.NotEqual(Pixel(banner, 270, 700), Pixel(banner, 270, 930));

        host.Tap(page.Find("Ad controls/Interstitial")!);
        Assert.True(host.RunUntil(() => panel.Events.Contains("Interstitial opening"), TimeSpan.FromSeconds(20)));
        // Two seconds pass in steps of 1/30 s, about 60 frames, which is still too early for the
        // interstitial to be closed.
        host.Advance(2, 1.0 / 30);
        Texture2D interstitial = m_window.Capture(host);
        Save(interstitial, "ads-interstitial.png");
        FullScreenAdView view = MediationSdk.Current.FullScreenView!;
        Assert.False(view.CanClose);

        // The banner stays under the full-screen ad: the bottom edge shows the ad's backdrop.
        Assert.True(IsDark(Pixel(interstitial, 20, 950)) || Pixel(interstitial, 20, 950).B > Pixel(interstitial, 20, 950).R);
        // With the 2 s above this makes 5.2 s since the opening was seen, by which time the tap on
        // the close button has to work.
        host.Advance(3.2, 1.0 / 30);
        host.Tap(view.CloseButton);
        host.StepFrames(2);
        Assert.Equal("Interstitial closed", panel.Events[^1]);
    }

    // Steps the clock one video frame at a time, only once the decoder has delivered the frame due,
    // so the screenshots show the clip as a player would see it (no skipped frames).
    private static void PlayUntil(EngineHost host, FullScreenAdView view, Func<bool> condition)
    {
        // The limit is in real time, because the engine's clock may stand still while the decoder
        // works and could not end the loop by itself.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the video did not get there in time");
            var video = view.Video!;
            // The frame due is time multiplied by frame rate, cut to a whole number, with one
            // frame of slack. At 25 frames a second and 2.0 s, frame 50 is due and frame 49 is
            // enough to go on.
            bool caughtUp = video.IsPrepared && video.Frame >= (long)(video.Time * video.FrameRate) - 1;
            // A step of zero leaves the clock where it is until the decoder catches up; otherwise
            // the clock moves by exactly one video frame.
            host.Step(caughtUp ? 1.0 / video.FrameRate : 0);
        }
    }

    /// <summary>
    /// Blocks until the network has started, since the tests that call it are synchronous. The data
    /// folder is a new temporary one each time, so nothing stored by an earlier run can change
    /// which ad is served.
    /// </summary>
    private static AdNetworkHost Network() => AdNetworkHost.StartAsync(new AdNetworkOptions
    {
        ContentDirectory = Path.Combine(AppContext.BaseDirectory, "content", "ads"),
        DataDirectory = Directory.CreateTempSubdirectory("brandtune-gallery-ads-").FullName,
    }).GetAwaiter().GetResult();

    /// <summary>
    /// The network address has to be set before ShowPage, so that the page's first request already
    /// goes to the loopback server. The override answers true to any link and opens nothing, which
    /// keeps a tap on an ad inside the test.
    /// </summary>
    private static (SceneObject Page, AdsPanel Panel) Open(GalleryFixture gallery, AdNetworkHost network)
    {
        MediationSdk.Current.NetworkUrl = network.BaseUrl;
        UrlOpener.Override = _ => true;
        SceneObject page = gallery.ShowPage("Ads");
        return (page, page.Find("Ad controls")!.GetComponent<AdsPanel>()!);
    }

    /// <summary>
    /// Writes the shot as a PNG into TEST_RESULTS_DIR, or into a temporary folder when that
    /// variable is not set. A file of the same name is overwritten, so each shot in these tests has
    /// its own name.
    /// </summary>
    private void Save(Texture2D shot, string name)
    {
        string folder = Environment.GetEnvironmentVariable("TEST_RESULTS_DIR") ?? Path.Combine(Path.GetTempPath(), "brandtune-screenshots");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, shot.EncodePng());
        m_output.WriteLine($"Screenshot: {path}");
    }

    private static (int R, int G, int B) Pixel(Texture2D shot, int x, int y)
    {
        // Pixels are stored row by row with four bytes each, and the fourth is left out. In a shot
        // 540 wide, (270, 480) starts at (480 * 540 + 270) * 4 = 1037880.
        int i = ((y * shot.Width) + x) * 4;
        return (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
    }

    /// <summary>
    /// Compares the sum of the three channels: (19, 20, 20) gives 59 and is dark, (20, 20, 20)
    /// gives 60 and is not.
    /// </summary>
    private static bool IsDark((int R, int G, int B) p) => p.R + p.G + p.B < 60;
}
