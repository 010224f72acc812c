/*
 * Puts the home view and four popups on a phone-framed overlay and hands them to a PopupStage,
 * which shows them with the page and opens popups by view id. The settings popup comes up first.
 * The buttons go through Show, which clears the stage before opening their popup.
 */
using System.Numerics;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>The game's popups over the home screen, one at a time: settings first, the others from the buttons below.</summary>
internal sealed class PopupsPage : GalleryPage
{
    public override string Title => "Popups";

    public override string Caption => "Settings, disclaimer, loading error, end of content";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var (overlay, screen) = PhoneFrame.Create(kit, "Popups overlay", new Vector2(540, 915));
        var home = HomeView.Create(screen);
        var stage = content.AddComponent<PopupStage>(s =>
        {
            s.Overlay = overlay;
            s.Main = home;
            s.FirstPopup = SettingsPopup.ViewId;
        });
        // Add hooks the home view's popup callback only when Main is already set, so the stage
        // gets its properties before the first Add.
        stage.Add(SettingsPopup.Create(screen, "https://support.brandtune.example/"));
        stage.Add(DisclaimerPopup.Create(screen));
        stage.Add(ErrorPopup.Create(screen));
        // No button leads here; adding it lets Open find its id when a view asks.
        stage.Add(PrivacyPopup.Create(screen));

        Show(kit, content, stage, "Show settings", "SETTINGS", 220, SettingsPopup.ViewId, Palette.Accent);
        Show(kit, content, stage, "Show disclaimer", "SOUND", 540, DisclaimerPopup.ViewId, Palette.Card);
        Show(kit, content, stage, "Show error", "ERROR", 860, ErrorPopup.ViewId, Palette.Card);
    }

    private static void Show(GalleryKit kit, SceneObject content, PopupStage stage, string name, string text, float x, string viewId, Engine.Mathematics.Color fill) =>
        kit.PillButton(content, name, text, x, 1300, 225, 100, fill, Palette.Ink, () =>
        {
            // Open ignores a popup that is still open, so closing first also lets a button restart
            // the one showing.
            stage.CloseAll();
            stage.Open(viewId);
        });
}
