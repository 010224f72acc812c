using System.Numerics;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Brandtune.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>
/// The popup a player meets after the last level, live: it opens when the page shows, with the
/// studio's other apps from the backend's cross-promotion bucket (switched on for the gallery);
/// the buttons open it again and switch notifications off so the reminder is offered again.
/// </summary>
internal sealed class EndOfContentPage : GalleryPage
{
    public override string Title => "End of content";

    public override string Caption => "Every level played: reminder and other games";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var card = kit.Card(content, "Status card", 480, 200, 920, 300).SceneObject;
        kit.Label(card, "Heading", "After the last level", 46, Palette.Ink, HorizontalTextAlignment.Center, 460, 70, 860, 70);
        var status = kit.Label(card, "Status", string.Empty, 34, Palette.InkSoft, HorizontalTextAlignment.Center, 460, 190, 860, 180);

        var overlay = GalleryKit.Overlay("End of content overlay");
        var popup = EndGamePopup.Create(overlay);

        var stage = content.AddComponent<EndOfContentPageStage>(s =>
        {
            s.Status = status;
            s.Popup = popup;
        });
        kit.PillButton(content, "Open popup", "END OF CONTENT", 480, 600, 640, 120, Palette.Accent, Palette.Ink, stage.OpenPopup);
        kit.PillButton(content, "Notifications off", "NOTIFICATIONS OFF", 480, 760, 640, 120, Palette.Card, Palette.Ink, stage.TurnNotificationsOff);
    }
}
