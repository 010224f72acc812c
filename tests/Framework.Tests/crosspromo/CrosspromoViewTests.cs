/*
 * Drives the native popup, the video interstitial and the multi-slot popup through a real engine
 * host and a loopback backend. The constructor starts a scene with its configuration loaded. A
 * test then builds a view on the shared canvas, takes apps from the engine, shows them, and moves
 * the host's clock or taps nodes found by path. Results are read back from the nodes' active state
 * and labels, from the scene's list of opened addresses and from static close hooks. Those hooks
 * outlive a scene, so tests that subscribe to the close event also unsubscribe.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.UI;
using Brandtune.Framework.Tests.Crosspromo.Support;
using Halvex.Crosspromo;
using Halvex.Crosspromo.UI;
using static Brandtune.Framework.Tests.Crosspromo.Support.BucketDocuments;

namespace Brandtune.Framework.Tests.Crosspromo;

/// <summary>
/// The class fixture gives these tests one backend to share, while xUnit builds a new instance, and
/// with it a new scene and canvas, for each test.
/// </summary>
public class CrosspromoViewTests : IClassFixture<CrosspromoBucketServer>, IDisposable
{
    private readonly CrosspromoScene m_scene;
    private readonly SceneObject m_canvas;

    public CrosspromoViewTests(CrosspromoBucketServer server)
    {
        // The scene must come first: its constructor makes its host current, and the canvas object
        // is created right after it.
        m_scene = new CrosspromoScene(server);
        m_canvas = new SceneObject("Canvas");
        m_canvas.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1080, 1920));
        // Returns once the configuration is ready, or fails after 20 seconds, so tests can use the
        // engine's apps straight away.
        m_scene.Start();
    }

    public void Dispose() => m_scene.Dispose();

    private EngineHost Host => m_scene.Host;

    /// <summary>
    /// A missing node counts as not shown, and so does an active node under an inactive parent.
    /// </summary>
    private static bool Shown(SceneObject? node) => node is { ActiveInHierarchy: true };

    /// <summary>
    /// Inactive children are searched too, so a label can be read while it is hidden. The path may
    /// name a button, whose label is then found below it.
    /// </summary>
    private static string Text(SceneObject view, string path) => view.Find(path)!.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    [Fact]
    public void The_native_offer_shows_the_app_and_its_close_button_only_after_the_countdown()
    {
        CrosspromoNativePopup popup = CrosspromoLayout.BuildNativePopup(m_canvas);
        Assert.False(popup.SceneObject.ActiveSelf);
        // ShowNative waits for the icons before it returns, so the popup has its image at hand
        // when it is shown.
        CrosspromoApp app = m_scene.ShowNative(EndGame, 1)[0];

        popup.Show(app);
        // Stops 0.1 s short of the three-second countdown. The label still reads "1" there,
        // because the remaining fraction is rounded up.
        Host.Advance(2.9);

        Assert.Equal(("Alpha Pop", "Pop them all.", "INSTALL"), (Text(popup.SceneObject, "Content/Title"), Text(popup.SceneObject, "Content/Description"), Text(popup.SceneObject, "Content/ButtonCTA")));
        Assert.False(Shown(popup.SceneObject.Find("Content/ButtonClose")));
        Assert.Equal("1", Text(popup.SceneObject, "Content/Countdown"));
        Image icon = popup.SceneObject.Find("Content/Icon")!.GetComponent<Image>()!;
        Assert.True(icon.SceneObject.ActiveSelf);
        // Ties the sprite to the bytes the bucket holds for this icon. The server writes a
        // generated PNG, so a sprite is expected here.
        Assert.Equal(m_scene.Server.Media("alpha.png").Length > 0, icon.Sprite is not null);

        // Brings the total to 3.1 s, just past the countdown, when the button takes the place of
        // the number.
        Host.Advance(0.2);

        Assert.True(Shown(popup.SceneObject.Find("Content/ButtonClose")));
        Assert.False(Shown(popup.SceneObject.Find("Content/Countdown")));
    }

    [Fact]
    public void Tapping_the_offer_opens_the_store_link_and_keeps_the_popup_and_close_hides_it()
    {
        CrosspromoNativePopup popup = CrosspromoLayout.BuildNativePopup(m_canvas);
        popup.Show(m_scene.ShowNative(EndGame, 1)[0]);

        Host.Tap(popup.SceneObject.Find("Content/ButtonCTA")!);

        // This is alpha's click tracker with "{bucket}" resolved. Comparing the whole list also
        // proves that the tap opened one address and not two.
        Assert.Equal([m_scene.Server.BaseUrl + "/v2/crosspromo/click/alpha?lang=en"], m_scene.OpenedUrls);
        Assert.True(popup.SceneObject.ActiveSelf);

        Host.Advance(3.1);
        Host.Tap(popup.SceneObject.Find("Content/ButtonClose")!);

        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_installed_app_offers_to_play_and_a_hidden_popup_never_shows_its_close_button_later()
    {
        CrosspromoNativePopup popup = CrosspromoLayout.BuildNativePopup(m_canvas);
        CrosspromoApp app = m_scene.ShowNative(EndGame, 1)[0];
        // Set before Show, so the label comes from the app's cta_play text instead of cta_install.
        app.Installed = true;

        popup.Show(app);
        Assert.Equal("PLAY", Text(popup.SceneObject, "Content/ButtonCTA"));
        popup.Hide();
        // Activates the object directly, without Show, so that a countdown surviving Hide could
        // reveal the button. The 4 s that follow are longer than the full countdown.
        popup.SceneObject.SetActive(true);
        Host.Advance(4);

        Assert.False(Shown(popup.SceneObject.Find("Content/ButtonClose")));
    }

    [Fact]
    public void The_video_hides_its_close_button_for_three_seconds_of_real_time_even_with_the_game_paused()
    {
        CrosspromoVideoInterstitial video = CrosspromoLayout.BuildVideoInterstitial(m_canvas);
        video.Player!.FfmpegPath = null; // no decoder: the picture stays black and the view waits for its close button
        // Index 2 is gamma, as the title check below confirms. The app is taken straight from the
        // engine's list, so no video is requested first.
        CrosspromoApp app = m_scene.Engine.AvailableCrosspromotions[2];
        // With scaled time frozen, a countdown on game time would never end. The button still has
        // to appear between 2.95 s and 3.05 s.
        Host.Time.TimeScale = 0f;

        video.Show(app);
        Host.Advance(2.95);
        Assert.False(Shown(video.SceneObject.Find("ButtonClose")));
        Assert.Equal(("Gamma Rush", "INSTALL"), (Text(video.SceneObject, "Footer/Title"), Text(video.SceneObject, "Footer/ButtonCTA")));

        Host.Advance(0.1);
        Assert.True(Shown(video.SceneObject.Find("ButtonClose")));
        // The player must draw into the very texture instance that the image displays; an equal
        // copy would stay black.
        Assert.Same(video.Player!.TargetTexture, video.SceneObject.Find("Video")!.GetComponent<RawImage>()!.Texture);
    }

    [Fact]
    public void The_call_to_action_of_the_video_opens_the_store_closes_the_view_and_reports_one_close()
    {
        int closes = 0;
        // A named local function, so that the same handler can be removed from the static event in
        // the finally block.
        void Closed() => closes++;
        CrosspromoVideoInterstitial.OnCloseInterstitial += Closed;
        int cappingResets = 0;
        CrosspromoAdsBridge.ResetCappingTime = () => cappingResets++;
        try
        {
            CrosspromoVideoInterstitial video = CrosspromoLayout.BuildVideoInterstitial(m_canvas);
            video.Player!.FfmpegPath = null;
            bool ready = false;
            // Subscribed before the request, so the event cannot be missed. RequestVideo only
            // reports that a request began; the ready event tells when ShowVideo can be used.
            m_scene.Engine.OnCrosspromoVideoReady += () => ready = true;
            Assert.True(m_scene.Engine.RequestVideo(Video, 0f));
            Assert.True(Host.RunUntil(() => ready, TimeSpan.FromSeconds(20)));
            video.Show(m_scene.Engine.ShowVideo(0f)[0]);

            Host.Tap(video.SceneObject.Find("Footer/ButtonCTA")!);
            // Runs one frame after the tap, so a second close raised during the next update would
            // be counted as well.
            Host.Step(1 / 60.0);

            Assert.False(video.SceneObject.ActiveSelf);
            Assert.Equal((1, 1), (closes, cappingResets));
            Assert.Equal([m_scene.Server.BaseUrl + "/v2/crosspromo/click/alpha?lang=en"], m_scene.OpenedUrls);
        }
        finally
        {
            CrosspromoVideoInterstitial.OnCloseInterstitial -= Closed;
        }
    }

    /// <summary>
    /// Needs a real decoder, because the failure must come from decoding: the bucket's alpha.mp4
    /// holds plain text.
    /// </summary>
    [FfmpegFact]
    public void A_video_the_decoder_cannot_read_is_closed_at_once_and_skipped_for_its_placement()
    {
        int closes = 0;
        void Closed() => closes++;
        CrosspromoVideoInterstitial.OnCloseInterstitial += Closed;
        try
        {
            CrosspromoVideoInterstitial video = CrosspromoLayout.BuildVideoInterstitial(m_canvas);
            bool ready = false;
            m_scene.Engine.OnCrosspromoVideoReady += () => ready = true;
            Assert.True(m_scene.Engine.RequestVideo(Video, 0f));
            Assert.True(Host.RunUntil(() => ready, TimeSpan.FromSeconds(20)));
            CrosspromoApp alpha = m_scene.Engine.ShowVideo(0f)[0];

            video.Show(alpha);
            // Nothing is tapped here, so the loop can end only when the view deactivates itself.
            Assert.True(Host.RunUntil(() => !video.SceneObject.ActiveSelf, TimeSpan.FromSeconds(20)));

            Assert.Equal(1, closes);
            Assert.False(File.Exists(m_scene.Loader.GetDevicePath(alpha.VideoFileName)));
            // Three slots are asked for and the placement lists three apps, so alpha is missing
            // because it was skipped, not because the slots ran out.
            Assert.DoesNotContain(alpha, m_scene.Engine.SelectCrosspromo(CrosspromoType.Video, Video, 3, 0f));
        }
        finally
        {
            CrosspromoVideoInterstitial.OnCloseInterstitial -= Closed;
        }
    }

    [Fact]
    public void The_multi_slot_popup_lists_one_line_per_app_and_a_second_show_replaces_the_first_lines()
    {
        CrosspromoMultiSlotNativePopup popup = CrosspromoLayout.BuildMultiSlotPopup(m_canvas);
        Assert.False(popup.SceneObject.ActiveSelf);
        List<CrosspromoApp> first = m_scene.ShowNative(EndGame, 2);
        // Only the second app is marked installed, so the two lines must choose their button texts
        // separately.
        first[1].Installed = true;

        popup.Show(first);
        Host.Step(1 / 60.0);
        Assert.Equal(
            [("Alpha Pop", "INSTALL"), ("Beta Garden", "PLAY")],
            popup.Lines.Select(l => (Text(l.SceneObject, "Title"), Text(l.SceneObject, "ButtonCTA"))));

        popup.Show([first[0]]);
        Host.Step(1 / 60.0);

        SceneObject lines = popup.SceneObject.Find("Content/Lines")!;
        Assert.Equal(["alpha"], popup.Lines.Select(l => l.AppId));
        // Lines could be right while old objects stayed in the scene, so the container's children
        // are counted too.
        Assert.Single(lines.Children);
        Assert.False(Shown(popup.SceneObject.Find("Content/ButtonClose")));
    }

    [Fact]
    public void A_line_sends_its_own_app_to_the_store_the_popup_stays_and_closes_only_after_the_countdown()
    {
        CrosspromoMultiSlotNativePopup popup = CrosspromoLayout.BuildMultiSlotPopup(m_canvas);
        popup.Show(m_scene.ShowNative(EndGame, 2));
        Host.Step(1 / 60.0);

        // Taps the second line, so a handler bound to the first app or to the popup as a whole
        // would open the wrong address.
        Host.Tap(popup.Lines[1].SceneObject.Find("ButtonCTA")!);
        Assert.Equal([m_scene.Server.BaseUrl + "/v2/crosspromo/click/beta?lang=en"], m_scene.OpenedUrls);
        Assert.True(popup.SceneObject.ActiveSelf);

        // With the frame stepped earlier this makes about 2.92 s, still under three; the next 0.2
        // s leads to about 3.12 s and the button can be tapped.
        Host.Advance(2.9);
        Assert.False(Shown(popup.SceneObject.Find("Content/ButtonClose")));
        Host.Advance(0.2);
        Host.Tap(popup.SceneObject.Find("Content/ButtonClose")!);

        Assert.False(popup.SceneObject.ActiveSelf);
    }
}
