/*
 * Demonstrates CanvasGroup opacity with three cards that fade forever and a panel that fades on
 * demand. Each card sits in a holder whose group is tweened, so the card, its dot and its label
 * fade together. The panel's own group encloses a second one, and its button lives outside both,
 * on the page content, so it keeps its full opacity.
 */
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>Opacity groups: cards breathing in and out, and a button that fades a nested group.</summary>
internal sealed class FadesPage : GalleryPage
{
    public override string Title => "Fades";

    public override string Caption => "Opacity groups fading in and out";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var tweens = kit.Host.Tweens;
        Color[] colours = [Palette.Accent, Palette.Berry, Palette.Sky];
        string[] names = ["Sun", "Berry", "Sky"];
        for (int i = 0; i < 3; i++)
        {
            var holder = kit.Node(content, names[i], 480, 140 + (i * 230), 920, 200);
            var group = holder.AddComponent<CanvasGroup>();
            var card = kit.Card(holder, "Card", 460, 100, 920, 190).SceneObject;
            kit.Picture(card, "Dot", kit.Art.Disc, 110, 95, 110, 110, colours[i]);
            kit.Label(card, "Name", $"{names[i]} fades", 50, Palette.Ink, HorizontalTextAlignment.Left, 540, 95, 620, 80);
            // Runs from the group's current alpha down to 0.15 and back without end; the delays of
            // 0, 0.4 and 0.8 seconds keep the cards out of step.
            tweens.To(() => group.Alpha, a => group.Alpha = a, 0.15f, 1.2f)
                .SetEase(Ease.InOutSine)
                .SetLoops(-1, LoopType.Yoyo)
                .SetDelay(i * 0.4f)
                .SetTarget(group);
        }

        var outer = kit.Node(content, "Nested", 480, 1000, 920, 330);
        var outerGroup = outer.AddComponent<CanvasGroup>();
        var panel = kit.Card(outer, "Panel", 460, 165, 920, 320, Palette.Ink).SceneObject;
        kit.Label(panel, "Text", "A group inside a group: their opacities multiply", 40, Palette.OnBackground, HorizontalTextAlignment.Center, 460, 90, 820, 120);
        bool shown = true;
        kit.PillButton(content, "Toggle", "FADE THE PANEL", 480, 1250, 520, 110, Palette.Accent, Palette.Ink, () =>
        {
            shown = !shown;
            // Stops a fade still in progress, or two tweens would write the same alpha. The new
            // one starts from the alpha reached so far, and SetTarget is what lets this call find
            // it.
            tweens.KillAll(outerGroup);
            tweens.To(() => outerGroup.Alpha, a => outerGroup.Alpha = a, shown ? 1f : 0.2f, 0.4f).SetTarget(outerGroup);
        });
        var inner = kit.Node(panel, "Inner", 460, 230, 600, 80);
        var innerGroup = inner.AddComponent<CanvasGroup>();
        // Multiplied with the outer group: the bar shows at 0.6 while the panel is at 1, and at
        // 0.2 × 0.6 = 0.12 once it has faded.
        innerGroup.Alpha = 0.6f;
        kit.Picture(inner, "Bar", kit.Art.Pill, 300, 40, 600, 70, Palette.Accent);
    }
}
