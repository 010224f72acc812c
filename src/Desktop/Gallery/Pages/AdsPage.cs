/*
 * Lays out two cards, one with three request buttons and one with an event log, and connects both
 * to a single AdsPanel component. Build creates the panel on the controls card, gives it the
 * status label, then passes its request methods straight to the buttons as click handlers. The
 * page itself keeps no state; what a press leads to is up to the panel, which writes to the two
 * labels it was given.
 */
using Brandtune.Desktop.Gallery.Advertising;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>The mediation engine over the test-ad network: a banner, an interstitial and a rewarded video, with their events.</summary>
internal sealed class AdsPage : GalleryPage
{
    public override string Title => "Ads";

    public override string Caption => "Banner, interstitial and rewarded video from the test-ad network";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var controls = kit.Card(content, "Ad controls", 480, 200, 920, 380).SceneObject;
        var panel = controls.AddComponent<AdsPanel>();
        panel.Status = kit.Label(controls, "Status", "Press a button to start the mediation engine", 36, Palette.InkSoft, HorizontalTextAlignment.Center, 460, 60, 840, 60);
        kit.PillButton(controls, "Banner", "BANNER", 240, 170, 380, 100, Palette.Accent, Palette.Ink, panel.RequestBanner);
        kit.PillButton(controls, "Interstitial", "INTERSTITIAL", 680, 170, 380, 100, Palette.Accent, Palette.Ink, panel.RequestInterstitial);
        kit.PillButton(controls, "Rewarded", "REWARDED VIDEO", 460, 300, 560, 100, Palette.Accent, Palette.Ink, panel.RequestRewarded);

        var log = kit.Card(content, "Events", 480, 780, 920, 700).SceneObject;
        kit.Label(log, "Heading", "Events", 48, Palette.Ink, HorizontalTextAlignment.Left, 460, 70, 840, 70);
        var lines = kit.Label(log, "Log", "No events yet", 34, Palette.Ink, HorizontalTextAlignment.Left, 460, 390, 840, 560);
        lines.VerticalAlignment = VerticalTextAlignment.Top;
        // The log label exists only once the second card is built, so the panel gets it last and
        // must not write to Log before Build ends.
        panel.Log = lines;
    }
}
