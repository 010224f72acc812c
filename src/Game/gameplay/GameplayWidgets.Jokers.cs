/*
 * Builds the joker row and its two full-screen overlays. CreateJokerBar makes the buttons and the
 * logo preview under one object, has the zoom overlay and the tutorial template built under
 * overlayParent, and passes them all, with the gameplay, keyboard and play controller, to a
 * JokerBar on the row's object. Both overlays start hidden, but differently: the zoom turns off
 * only its panel, the tutorial its whole root.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;
using Brandtune.Managers;
using Halvex.Localize;

namespace Brandtune.UI;

public static partial class GameplayWidgets
{
    /// <summary>
    /// The joker row centred at (x, y) in <paramref name="parent"/>, with the zoom overlay and the
    /// tutorial template under <paramref name="overlayParent"/> (a full-screen object drawn last).
    /// </summary>
    public static JokerBar CreateJokerBar(SceneObject parent, SceneObject overlayParent, float x, float y, GameplayManager gameplay, TapKeyboard keyboard, PlayController play)
    {
        var art = GameplayArt.Current;
        var group = Node(parent, "Jokers", x, y, 700, 220);
        var letter = CreateJokerButton(group, "Letter joker", art.Plus, Localizer.Localize("joker.letter.name"), 225, 110);
        // Delete, logo and preview share one spot, so the row has two places, each 125 units from
        // its middle at 350. Later ones are drawn on top: the preview covers the logo button,
        // which covers delete. JokerBar receives all three.
        var delete = CreateJokerButton(group, "Delete joker", art.Cross, Localizer.Localize("joker.delete.name"), 475, 110);
        var logo = CreateJokerButton(group, "Logo joker", art.Eye, Localizer.Localize("joker.logo.name"), 475, 110);
        var previewNode = Node(group, "Logo preview", 475, 110, 200, 210);
        var previewGroup = previewNode.AddComponent<CanvasGroup>();
        var previewFace = Picture(Fill(previewNode, "Face"), art.Card, Color.White, raycast: true);
        var previewButton = previewFace.SceneObject.AddComponent<Button>();
        previewButton.TargetGraphic = previewFace;
        var previewLogo = Picture(Fill(previewNode, "Logo", 18), art.Circle, Color.White);
        previewLogo.PreserveAspect = true;
        var preview = previewNode.AddComponent<JokerLogoPreview>(p =>
        {
            p.m_logo = previewLogo;
            p.m_canvasGroup = previewGroup;
            p.m_button = previewButton;
        });

        // The overlays cover the jokers too.
        overlayParent.SetAsLastSibling();
        // The last-sibling order holds as of that call: a sibling added to the same parent later
        // would be drawn over the overlays.
        var zoom = CreateZoomOverlay(overlayParent);
        var tutorial = CreateTutorialTemplate(overlayParent);
        return group.AddComponent<JokerBar>(b =>
        {
            b.m_gameplay = gameplay;
            b.m_keyboard = keyboard;
            b.m_play = play;
            b.m_jokerAdd = letter;
            b.m_jokerRemove = delete;
            b.m_jokerLogo = logo;
            b.m_jokerLogoPreview = preview;
            b.m_jokerZoomOverlay = zoom;
            b.m_jokersGroup = group;
            b.jokerTutorialPrefab = tutorial;
            b.m_tutorialParent = overlayParent;
        });
    }

    private static JokerZoomOverlay CreateZoomOverlay(SceneObject overlayParent)
    {
        var art = GameplayArt.Current;
        var root = Fill(overlayParent, "Joker zoom");
        var panel = Fill(root, "Panel");
        var dim = Fill(panel, "Dim");
        // Dim and Frame are siblings with a CanvasGroup each, so backdrop and picture can be faded
        // separately.
        var background = dim.AddComponent<CanvasGroup>();
        // Raycasts here keep taps from the jokers below. Simple replaces the Sliced that Picture
        // picks for a bordered sprite.
        Picture(dim, art.Card, new Color(0.03f, 0.01f, 0.12f, 0.78f), raycast: true).Type = ImageType.Simple;
        var frame = Fill(panel, "Frame");
        // Fill stretched the anchors; collapsed to the middle, they make SizeDelta the real size.
        // Left stretched, 640 would be added to the parent's size.
        frame.Transform.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        frame.Transform.SizeDelta = new Vector2(640, 640);
        var container = frame.AddComponent<CanvasGroup>();
        Picture(frame, art.Card, Color.White);
        var logo = Picture(Fill(frame, "Logo", 50), art.Circle, Color.White);
        logo.PreserveAspect = true;
        // Centred on the frame's top right corner, so it sticks out by 48 units; as the frame's
        // child it fades with it.
        var close = RoundButton(frame, "Close", 640, 0, 96, GameColors.Accent);
        Picture(Fill(close.SceneObject, "Cross", 26), art.Cross, GameColors.Ink);
        var overlay = root.AddComponent<JokerZoomOverlay>(z =>
        {
            z.m_panel = panel;
            z.m_logo = logo;
            z.m_container = container;
            z.m_background = background;
            z.m_closeButton = close;
        });
        // Only the panel goes inactive; root, which carries the overlay component, stays active.
        panel.SetActive(false);
        return overlay;
    }

    private static JokerTutorialOverlay CreateTutorialTemplate(SceneObject overlayParent)
    {
        var art = GameplayArt.Current;
        var root = Fill(overlayParent, "Joker tutorial template");
        var dim = Fill(root, "Dim");
        var overlayGroup = dim.AddComponent<CanvasGroup>();
        Picture(dim, art.Card, new Color(0.03f, 0.01f, 0.12f, 0.8f), raycast: true).Type = ImageType.Simple;
        // The bubble is a child of the dim layer and shares its fade; the joker copy hangs from
        // root, so it keeps its own brightness above both.
        var bubble = Fill(dim, "Bubble");
        bubble.Transform.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        bubble.Transform.SizeDelta = new Vector2(860, 300);
        bubble.Transform.AnchoredPosition = new Vector2(0, 180);
        Picture(bubble, art.Card, Color.White);
        var label = Label(Fill(bubble, "Text", 40), string.Empty, 44, GameColors.Ink);
        label.AutoSize = true;
        label.MinFontSize = 20;
        var copy = Fill(root, "Joker copy");
        copy.Transform.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        copy.Transform.SizeDelta = new Vector2(200, 210);
        var copyGroup = copy.AddComponent<CanvasGroup>();
        var face = Picture(copy, art.Card, GameColors.Accent, raycast: true);
        var button = copy.AddComponent<Button>();
        button.TargetGraphic = face;
        var icon = Picture(Fill(copy, "Icon", 40), art.Plus, GameColors.Ink);
        // Sits about where CreateJokerButton puts the price. Invariant upper case turns "i" into
        // "I" even under a Turkish culture.
        Label(Node(copy, "Free", 100, 178, 190, 50), Localizer.Localize("lbl.free").ToUpperInvariant(), 34, GameColors.Ink);
        var tutorial = root.AddComponent<JokerTutorialOverlay>(t =>
        {
            t.m_overlay = overlayGroup;
            t.m_label = label;
            t.m_jokerButton = button;
            t.m_jokerIcon = icon;
            // These match the sprites on the row's buttons in CreateJokerBar; change them
            // together.
            t.m_letterJokerSprite = art.Plus;
            t.m_deleteJokerSprite = art.Cross;
            t.m_logoJokerSprite = art.Eye;
        });
        root.SetActive(false);
        return tutorial;
    }
}
