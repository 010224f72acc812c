using System.Numerics;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Brandtune.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>
/// The consent popups and the review card, live. The start-up popup opens each time the page is
/// shown, as at a first launch; answering it stores both consents. The buttons open the privacy
/// popup in either mode and the review card; the link in a popup opens the privacy policy.
/// </summary>
internal sealed class PrivacyPage : GalleryPage
{
    public override string Title => "Privacy";

    public override string Caption => "Consent popups and the review card";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var card = kit.Card(content, "Consents", 480, 250, 920, 420).SceneObject;
        kit.Label(card, "Heading", "Stored choices", 46, Palette.Ink, HorizontalTextAlignment.Center, 460, 70, 860, 70);
        var status = kit.Label(card, "Status", string.Empty, 36, Palette.InkSoft, HorizontalTextAlignment.Center, 460, 250, 860, 260);

        var overlay = GalleryKit.Overlay("Privacy overlay");
        var startup = StartupPrivacyPopup.Create(overlay);
        var privacy = PrivacyPopup.Create(overlay);

        var stage = content.AddComponent<PrivacyPageStage>(s =>
        {
            s.Status = status;
            s.Startup = startup;
            s.Privacy = privacy;
        });

        kit.PillButton(content, "Start-up popup", "START-UP POPUP", 480, 600, 640, 120, Palette.Accent, Palette.Ink, stage.ShowStartup);
        kit.PillButton(content, "Privacy popup", "PRIVACY POPUP", 480, 760, 640, 120, Palette.Card, Palette.Ink, () => privacy.Open());
        kit.PillButton(content, "Privacy popup at start-up", "PRIVACY · START-UP MODE", 480, 920, 640, 120, Palette.Card, Palette.Ink, stage.ShowPrivacyFromStartup);
        kit.PillButton(content, "Review card", "REVIEW CARD", 480, 1080, 640, 120, Palette.Sky, Palette.Ink, stage.ShowReview);
    }
}
