using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>
/// Builds popups in the game's look: a dimmed indigo backdrop that takes every tap, a white
/// rounded card with a soft shadow, round bold labels in ink, pill buttons in the warm accent.
/// Positions are canvas units from the card's top-left corner and name a widget's centre.
/// </summary>
internal static class PopupCardKit
{
    public static readonly Color Ink = Color.FromHex("#2A2160");
    public static readonly Color InkSoft = Color.FromHex("#5F5894");
    public static readonly Color Accent = Color.FromHex("#FFC719");
    public static readonly Color Quiet = Color.FromHex("#EFEDFA");
    public static readonly Color Backdrop = new(0.05f, 0.03f, 0.2f, 0.72f);

    private const float ShadowBlur = 26;

    private static Sprite CardSprite => SpriteFactory.RoundedRectangle(128, 128, 52);

    private static Sprite PillSprite => SpriteFactory.RoundedRectangle(128, 126, 63);

    /// <summary>A full-screen panel with the backdrop, and a card of <paramref name="size"/> centred on it (slightly above the middle).</summary>
    public static (SceneObject Panel, SceneObject Card) Panel(SceneObject parent, string name, Vector2 size)
    {
        var panel = Fill(parent, name);
        var backdrop = Fill(panel, "Backdrop").AddComponent<Image>();
        backdrop.Color = Backdrop;

        var centre = new Vector2(0, -30);
        float pad = SpriteFactory.ShadowPadding(ShadowBlur);
        var shadow = Centred(panel, "Card shadow", centre + new Vector2(0, 16), size + new Vector2(2 * pad)).AddComponent<Image>();
        shadow.Sprite = SpriteFactory.SoftShadow(128, 128, 52, ShadowBlur);
        shadow.Type = ImageType.Sliced;
        shadow.Color = new Color(0.03f, 0.01f, 0.12f, 0.55f);
        shadow.RaycastTarget = false;

        var card = Centred(panel, "Card", centre, size).AddComponent<Image>();
        card.Sprite = CardSprite;
        card.Type = ImageType.Sliced;
        return (panel, card.SceneObject);
    }

    /// <summary>A label centred at <paramref name="centre"/>; rich text only when asked (links, colours).</summary>
    public static TextLabel Label(SceneObject parent, string name, float size, Color color, Vector2 centre, Vector2 box, bool rich = false)
    {
        var label = Node(parent, name, centre, box).AddComponent<TextLabel>();
        label.FontSize = size;
        label.MinFontSize = MathF.Round(size * 0.7f);
        label.AutoSize = true;
        label.Color = color;
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.RichText = rich;

        // A rich label takes taps on its links only; the others let them through.
        label.RaycastTarget = rich;
        return label;
    }

    /// <summary>A pill button with a centred label.</summary>
    public static Button Pill(SceneObject parent, string name, Vector2 centre, Vector2 size, Color fill, out TextLabel label)
    {
        float pad = SpriteFactory.ShadowPadding(12);
        var shadow = Node(parent, name + " shadow", centre + new Vector2(0, 7), size + new Vector2(2 * pad)).AddComponent<Image>();
        shadow.Sprite = SpriteFactory.SoftShadow(128, 126, 63, 12);
        shadow.Type = ImageType.Sliced;
        shadow.Color = new Color(0.16f, 0.12f, 0.38f, 0.28f);
        shadow.RaycastTarget = false;

        var face = Node(parent, name, centre, size).AddComponent<Image>();
        face.Sprite = PillSprite;
        face.Type = ImageType.Sliced;
        face.Color = fill;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressScale = 0.95f;
        button.Colors = new ButtonColors(Color.White, new Color(0.95f, 0.95f, 0.97f), new Color(0.85f, 0.85f, 0.9f), new Color(0.75f, 0.75f, 0.8f, 0.55f), 0.08f);
        label = Label(face.SceneObject, "Label", size.Y * 0.36f, Ink, size / 2, size - new Vector2(40, 8));

        // One line on every button, shrunk to fit, so two buttons side by side keep the same look.
        label.Wrap = false;
        label.MinFontSize = MathF.Round(size.Y * 0.2f);
        return button;
    }

    /// <summary>A round close button drawing a cross.</summary>
    public static Button CloseButton(SceneObject parent, Vector2 centre)
    {
        var disc = Node(parent, "Close", centre, new Vector2(96, 96)).AddComponent<Image>();
        disc.Sprite = SpriteFactory.Circle(128);
        disc.Color = Quiet;
        foreach (float angle in (ReadOnlySpan<float>)[45f, -45f])
        {
            var bar = Node(disc.SceneObject, "Bar", new Vector2(48, 48), new Vector2(46, 9)).AddComponent<Image>();
            bar.Sprite = SpriteFactory.RoundedRectangle(32, 8, 4);
            bar.Type = ImageType.Sliced;
            bar.Color = Ink;
            bar.RaycastTarget = false;
            bar.Transform.LocalRotation = angle;
        }

        var button = disc.SceneObject.AddComponent<Button>();
        button.TargetGraphic = disc;
        button.PressScale = 0.9f;
        return button;
    }

    /// <summary>An object of <paramref name="size"/> centred at <paramref name="centre"/> from the parent's top-left corner.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var node = new SceneObject(name, parent);
        var t = node.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = centre;
        t.SizeDelta = size;
        return node;
    }

    private static SceneObject Centred(SceneObject parent, string name, Vector2 offset, Vector2 size)
    {
        var node = new SceneObject(name, parent);
        var t = node.Transform;
        t.AnchorMin = new Vector2(0.5f, 0.5f);
        t.AnchorMax = new Vector2(0.5f, 0.5f);
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = offset;
        t.SizeDelta = size;
        return node;
    }

    private static SceneObject Fill(SceneObject parent, string name)
    {
        var node = new SceneObject(name, parent);
        var t = node.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.OffsetMin = Vector2.Zero;
        t.OffsetMax = Vector2.Zero;
        return node;
    }
}
