/*
 * Builds the scene trees of the promotion views in code. Each public method stretches a root over
 * its parent, adds pictures, labels and buttons through the private helpers, and attaches the view
 * component last. That component finds its children by name or path, so the names and nesting used
 * here must match its lookups. The close button and countdown start inactive, and the view
 * switches between them.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Halvex.Crosspromo.UI;

/// <summary>
/// Builds the promotion views in the game's look (white rounded cards with soft shadows, the warm
/// accent, round bold type) under a canvas-sized parent, children named as the views look them up.
/// </summary>
public static partial class CrosspromoLayout
{
    /// <summary>
    /// Sizes both the shadow sprite and the padding around it in Card, so the two stay in step.
    /// </summary>
    private const float ShadowBlur = 28f;

    /// <summary>A native offer popup over a dimmed screen, hidden until shown.</summary>
    public static CrosspromoNativePopup BuildNativePopup(SceneObject parent)
    {
        SceneObject root = Stretch(parent, "CrosspromoNativePopup");
        // Picture turns raycasts off, so they are turned on here: the dimmed area then takes the
        // taps that miss the buttons instead of the screen behind.
        Picture(root, "Dim", SpriteFactory.Circle(8), CrosspromoTheme.Dim, stretch: true).RaycastTarget = true;
        SceneObject content = Card(root, "Content", 0, 40, 860, 1120);
        Picture(Node(content, "Badge", -300, -500, 150, 56), "Pill", SpriteFactory.RoundedRectangle(96, 56, 28), CrosspromoTheme.Accent, stretch: true);
        Label(content.Find("Badge")!, "Text", "AD", 30, CrosspromoTheme.Ink, 0, 0, 150, 56);

        // The image sits on the "Icon" node itself and has no sprite yet; CrosspromoIconLoader
        // sets one and activates the node once a texture has loaded.
        Picture(Node(content, "Icon", 0, -240, 340, 340), "Icon", null, Color.White, stretch: false);
        Label(content, "Title", "", 64, CrosspromoTheme.Ink, 0, 20, 760, 100);
        Label(content, "Description", "", 40, CrosspromoTheme.InkSoft, 0, 160, 720, 170);
        Pill(content, "ButtonCTA", 0, 400, 600, 150, CrosspromoTheme.Accent, CrosspromoTheme.Ink, 54);
        // The close button and the countdown share one spot: the countdown hides itself before its
        // callback shows the button.
        CloseButton(content, 350, -480);
        Countdown(content, 350, -480);
        // Added after the children, because the popup's Awake looks them up by path and a child it
        // does not find stays null.
        return root.AddComponent<CrosspromoNativePopup>();
    }

    /// <summary>A full-screen promotion video with its footer card, hidden until shown.</summary>
    public static CrosspromoVideoInterstitial BuildVideoInterstitial(SceneObject parent)
    {
        SceneObject root = Stretch(parent, "CrosspromoVideoInterstitial");
        Picture(root, "Backdrop", SpriteFactory.VerticalGradient(CrosspromoTheme.IndigoTop, CrosspromoTheme.IndigoBottom), Color.White, stretch: true).RaycastTarget = true;
        var video = Stretch(root, "Video").AddComponent<RawImage>();
        video.Color = Color.White;
        video.RaycastTarget = false;

        SceneObject footer = Card(root, "Footer", 0, 790, 1000, 230);
        Picture(Node(footer, "Icon", -380, 0, 170, 170), "Icon", null, Color.White, stretch: false);
        TextLabel title = Label(footer, "Title", "", 50, CrosspromoTheme.Ink, -20, 0, 360, 200);
        title.HorizontalAlignment = HorizontalTextAlignment.Left;
        // Replaces the x of -20 given to Label. At -50 the 360 wide box runs from -230 to 130 and
        // ends before the button's left edge at 135; at -20 it would reach 160 and overlap it.
        title.Transform.AnchoredPosition = new Vector2(-50, 0);
        Pill(footer, "ButtonCTA", 300, 0, 330, 120, CrosspromoTheme.Accent, CrosspromoTheme.Ink, 44);

        // Both hang on the root rather than the footer, since the video view looks up
        // "ButtonClose" and "Countdown" without a "Footer/" prefix.
        CloseButton(root, 440, -840);
        Countdown(root, 440, -840);
        return root.AddComponent<CrosspromoVideoInterstitial>();
    }

    /// <summary>
    /// Anchors on opposite corners with zero offsets make the node follow its parent's size.
    /// </summary>
    private static SceneObject Stretch(SceneObject parent, string name)
    {
        var node = new SceneObject(name, parent);
        RectTransform t = node.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.OffsetMin = Vector2.Zero;
        t.OffsetMax = Vector2.Zero;
        return node;
    }

    // Centred on the parent's centre, y down.
    private static SceneObject Node(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var node = new SceneObject(name, parent);
        RectTransform t = node.Transform;
        t.AnchorMin = new Vector2(0.5f, 0.5f);
        t.AnchorMax = new Vector2(0.5f, 0.5f);
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = new Vector2(x, y);
        t.SizeDelta = new Vector2(width, height);
        return node;
    }

    private static Image Picture(SceneObject parent, string name, Sprite? sprite, Color color, bool stretch)
    {
        // Without stretch the image goes on the parent itself and the name is unused, so a caller
        // wanting a separate object passes a fresh Node.
        SceneObject holder = stretch ? Stretch(parent, name) : parent;
        Image image = holder.AddComponent<Image>();
        image.Sprite = sprite;
        // Only a sprite with a border is sliced, which keeps its corners in shape at any size; a
        // null sprite counts as simple.
        image.Type = sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The shadow is a sibling created before the card, so it lies behind it. It grows by the
    /// padding on each side and sits 14 lower: the footer at y 790 has its shadow at 804. The card
    /// is what is returned, so children are added to it and not to the shadow.
    /// </summary>
    private static SceneObject Card(SceneObject parent, string name, float x, float y, float width, float height)
    {
        int pad = SpriteFactory.ShadowPadding(ShadowBlur);
        SceneObject shadow = Node(parent, name + "Shadow", x, y + 14, width + (2 * pad), height + (2 * pad));
        Picture(shadow, "Soft", SpriteFactory.SoftShadow(256, 256, 56, ShadowBlur), CrosspromoTheme.Shadow, stretch: true);
        SceneObject card = Node(parent, name, x, y, width, height);
        Picture(card, "Face", SpriteFactory.RoundedRectangle(160, 160, 56), CrosspromoTheme.Card, stretch: false);
        return card;
    }

    private static TextLabel Label(SceneObject parent, string name, string text, float size, Color color, float x, float y, float width, float height)
    {
        TextLabel label = Node(parent, name, x, y, width, height).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        // Auto-sizing may shrink a long text to 60 percent, for example from 64 to 38.4.
        label.MinFontSize = size * 0.6f;
        label.AutoSize = true;
        label.Color = color;
        // Names and descriptions come from the promoted app's data, so markup in them is shown as
        // plain characters.
        label.RichText = false;
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// The face and the Button share one node, which lets a view find the button by name and its
    /// caption with GetComponentInChildren. The caption is empty until the view fills it in, and is
    /// 40 narrower than the pill, leaving 20 on each side.
    /// </summary>
    private static Button Pill(SceneObject parent, string name, float x, float y, float width, float height, Color fill, Color ink, float textSize)
    {
        SceneObject node = Node(parent, name, x, y, width, height);
        Image face = Picture(node, name, SpriteFactory.RoundedRectangle(160, 160, 78), fill, stretch: false);
        face.RaycastTarget = true;
        Button button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressScale = 0.94f;
        Label(node, "Label", "", textSize, ink, 0, 0, width - 40, height);
        return button;
    }

    private static void CloseButton(SceneObject parent, float x, float y)
    {
        SceneObject node = Node(parent, "ButtonClose", x, y, 110, 110);
        Image face = Picture(node, "ButtonClose", SpriteFactory.Circle(128), CrosspromoTheme.Ink.WithAlpha(0.85f), stretch: false);
        face.RaycastTarget = true;
        Button button = node.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressScale = 0.9f;
        // Two bars turned 45 degrees either way form the cross.
        foreach (float angle in (float[])[45f, -45f])
        {
            SceneObject bar = Node(node, "Cross", 0, 0, 56, 10);
            bar.Transform.LocalRotation = angle;
            Picture(bar, "Bar", SpriteFactory.RoundedRectangle(40, 10, 5), Color.White, stretch: false);
        }

        // Stays hidden until the view's ShowCloseButton runs at the end of the countdown.
        node.SetActive(false);
    }

    private static void Countdown(SceneObject parent, float x, float y)
    {
        SceneObject node = Node(parent, "Countdown", x, y, 110, 110);
        Image back = Picture(Stretch(node, "Back"), "Back", SpriteFactory.Circle(128), CrosspromoTheme.Ink.WithAlpha(0.85f), stretch: false);
        back.RaycastTarget = false;
        Image ring = Picture(node, "Ring", SpriteFactory.Ring(128, 12), CrosspromoTheme.Accent, stretch: true);
        // Set after Picture, which has already chosen simple or sliced; CrosspromoCountdown drives
        // FillAmount, which needs the filled type.
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.FillClockwise = false;
        Label(node, "Seconds", "", 48, Color.White, 0, 0, 110, 110);
        // Its Awake looks for "Ring" and a label below this node, so both are built first. Begin
        // activates the node.
        node.AddComponent<CrosspromoCountdown>();
        node.SetActive(false);
    }
}
