/*
 * Puts four pill buttons on one card, of which only PLAY carries a click handler. The click count
 * and the references to button and label are locals of Build captured by that handler, so another
 * Build starts again from zero.
 */
using System.Numerics;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Text;
using Brandtune.Engine.Tweening;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery.Pages;

/// <summary>Buttons in every state: hover tint, press shrink, click, and one that cannot be pressed.</summary>
internal sealed class ButtonsPage : GalleryPage
{
    public override string Title => "Buttons";

    public override string Caption => "Hover, press and click";

    public override void Build(GalleryKit kit, SceneObject content)
    {
        var card = kit.Card(content, "Card", 480, 560, 920, 1080).SceneObject;
        int clicks = 0;
        // The handler captures both variables before they have values; they are filled in by the
        // end of Build, and the null-forgiving marks in the handler rely on no click arriving
        // earlier.
        TextLabel? count = null;
        Button? play = null;
        play = kit.PillButton(card, "Play", "PLAY", 460, 190, 560, 150, Palette.Accent, Palette.Ink, () =>
        {
            clicks++;
            count!.Text = $"Clicked <color=#E0A000>{clicks}</color> {(clicks == 1 ? "time" : "times")}";
            // Completing a running punch first brings the scale to its end value; otherwise fast
            // clicks would start a new punch from a half-way scale.
            play!.Transform.KillTweens(complete: true);
            play.Transform.PunchScale(new Vector2(0.12f, 0.12f), 0.35f, vibrato: 6);
        });
        kit.PillButton(card, "Settings", "SETTINGS", 460, 390, 560, 130, Palette.Card, Palette.Ink, null);
        kit.PillButton(card, "Shop", "SHOP  <sprite=0>", 460, 570, 560, 130, Palette.Berry, Palette.OnBackground, null);
        var locked = kit.PillButton(card, "Locked", "LOCKED", 460, 750, 560, 130, Palette.Mint, Palette.Ink.WithAlpha(0.6f), null);
        locked.Interactable = false;
        count = kit.Label(card, "Count", "Not clicked yet", 42, Palette.InkSoft, HorizontalTextAlignment.Center, 460, 940, 840, 70);
    }
}
