using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;
using Korvane.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>Two views opened and closed by id through the view manager: one as the main view, one on top.</summary>
internal sealed class ViewsPage : GalleryPage
{
    private const string MainViewId = "settings";
    private const string PopupViewId = "disclaimer";

    public override string Title => "Views";

    public override string Caption => "Opened and closed by id, fading on real time";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var status = kit.Label(content, "Status", "No view open", 40, Palette.OnBackground, HorizontalTextAlignment.Center, 480, 60, 900, 70);

        // A faint stage shows where the views appear while none is open.
        var stage = kit.Card(content, "Stage", 480, 590, 920, 780, Palette.Card.WithAlpha(0.10f)).SceneObject;
        kit.Label(stage, "Hint", "Views open here", 44, Palette.OnBackgroundSoft, HorizontalTextAlignment.Center, 460, 390, 800, 80);

        var main = View(kit, content, "Settings view", MainViewId, 480, 420, 920, 420, Palette.Card);
        kit.Label(main.SceneObject, "Title", "Main view", 56, Palette.Ink, HorizontalTextAlignment.Center, 460, 110, 860, 80);
        kit.Label(main.SceneObject, "Body", "Opening another main view first fades this one out.", 38, Palette.InkSoft, HorizontalTextAlignment.Center, 460, 230, 820, 140);

        var popup = View(kit, content, "Disclaimer view", PopupViewId, 480, 760, 760, 300, Palette.Accent);
        kit.Label(popup.SceneObject, "Title", "A popup on top", 50, Palette.Ink, HorizontalTextAlignment.Center, 380, 100, 700, 80);
        kit.Label(popup.SceneObject, "Body", "It opens additively, by id.", 36, Palette.Ink, HorizontalTextAlignment.Center, 380, 200, 700, 70);

        main.OnViewOpened += () => status.Text = "Main view open";
        main.OnViewClosed += () => status.Text = "Main view closed";
        popup.OnViewOpened += () => status.Text = "Popup open";
        popup.OnViewClosed += () => status.Text = "Popup closed";

        kit.PillButton(content, "Open main", "OPEN MAIN", 250, 1080, 420, 110, Palette.Accent, Palette.Ink, () => UIManager.Instance?.OpenView(MainViewId));
        kit.PillButton(content, "Close main", "CLOSE MAIN", 710, 1080, 420, 110, Palette.Card, Palette.Ink, () => UIManager.Instance?.CloseCurrentView());
        kit.PillButton(content, "Open popup", "OPEN POPUP", 250, 1230, 420, 110, Palette.Sky, Palette.Ink, () => UIManager.Instance?.OpenViewAdditive(PopupViewId));
        kit.PillButton(content, "Close popup", "CLOSE POPUP", 710, 1230, 420, 110, Palette.Card, Palette.Ink, () => UIManager.Instance?.CloseView(PopupViewId));

        // The manager collects the views under the canvas when it wakes, after the whole gallery is
        // built. It sits on an object of its own: a second manager destroys its own object.
        var canvas = content.GetComponentInParent<Canvas>();
        new SceneObject("View manager", content).AddComponent<UIManager>(m => m.m_targetCanvas = canvas);
    }

    private static UIView View(GalleryKit kit, SceneObject parent, string name, string id, float x, float y, float width, float height, Engine.Mathematics.Color colour)
    {
        // A view centres itself in its parent when it first wakes (anchored position zero): it fills
        // a holder placed on the page, so centring keeps it where the page puts it.
        var holder = kit.Node(parent, name, x, y, width, height);
        var panel = kit.Fill(holder, "Panel");
        kit.Card(panel, "Card", width / 2, height / 2, width, height, colour);
        return panel.AddComponent<UIView>(v =>
        {
            v.m_viewId = id;
            v.m_fadingTime = 0.35f;
        });
    }
}
