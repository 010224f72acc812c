/*
 * Assembles the gallery scene under one root canvas of 1080 by 1920 units: backdrop, heading
 * labels, page area and footer. Each page builds into its own content object, which is registered
 * with the GalleryController on the root. The controller then switches those objects on and off,
 * while its PageShown event refreshes the shared title, caption and counter.
 */
using System.Numerics;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Scenes;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery;

/// <summary>
/// The engine gallery: every family of widgets on its own page, in the game's look, paged with
/// the arrow keys or the footer buttons. It doubles as the visual test bench of the engine.
/// </summary>
internal sealed class GallerySceneBuilder : ISceneBuilder
{
    public const string SceneName = "Gallery";

    /// <summary>Size of the area each page builds in, in canvas units.</summary>
    public static readonly Vector2 ContentSize = new(960, 1380);

    public string Name => SceneName;

    public void Build(Scene scene, EngineHost host)
    {
        var kit = new GalleryKit(host, new GalleryArt());
        var root = new SceneObject("Gallery");
        root.AddComponent<Canvas>(c => c.ReferenceResolution = new Vector2(1080, 1920));
        var background = kit.Fill(root, "Background").AddComponent<Image>();
        background.Sprite = kit.Art.Background;
        // Fill plus AddComponent leaves this flag alone, unlike Picture, so it is cleared by hand
        // to keep the full-screen image from taking pointer hits.
        background.RaycastTarget = false;
        var glow = kit.Picture(root, "Glow", kit.Art.Glow, 540, 260, 1400, 900, Palette.Sky.WithAlpha(0.10f));
        glow.RaycastTarget = false;

        var controller = root.AddComponent<GalleryController>();
        kit.Label(root, "Kicker", "ENGINE GALLERY", 30, Palette.Accent, HorizontalTextAlignment.Center, 540, 105, 900, 50);
        var title = kit.Label(root, "Title", string.Empty, 76, Palette.OnBackground, HorizontalTextAlignment.Center, 540, 180, 980, 100);
        var caption = kit.Label(root, "Caption", string.Empty, 34, Palette.OnBackgroundSoft, HorizontalTextAlignment.Center, 540, 258, 980, 60);

        // Positions name centres, so the top edge of 320 needs half the height added: the area
        // spans 320 to 1700, clear of the footer buttons, which begin at 1745.
        var pages = kit.Node(root, "Pages", 540, 320 + (ContentSize.Y / 2), ContentSize.X, ContentSize.Y);
        foreach (var page in GalleryPages.Create())
        {
            var content = kit.Node(pages, page.Title, ContentSize.X / 2, ContentSize.Y / 2, ContentSize.X, ContentSize.Y);
            page.Build(kit, content);
            controller.AddPage(content, page.Title, page.Caption);
        }

        kit.PillButton(root, "Previous", "<sprite=4> Back", 250, 1800, 300, 110, Palette.Card, Palette.Ink, controller.Previous);
        kit.PillButton(root, "Next", "Next <sprite=5>", 830, 1800, 300, 110, Palette.Accent, Palette.Ink, controller.Next);
        var counter = kit.Label(root, "Counter", string.Empty, 36, Palette.OnBackground, HorizontalTextAlignment.Center, 540, 1800, 220, 60);

        // Must be attached before Show(0) below, which raises the event; otherwise the three
        // labels would stay empty until the first page turn.
        controller.PageShown += index =>
        {
            title.Text = controller.Title(index);
            caption.Text = controller.Caption(index);
            counter.Text = $"{index + 1} / {controller.PageCount}";
        };
        controller.Show(0);
    }
}
