using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>
/// Pieces of the game's screens beyond the popup card: the indigo gradient backdrop, soft glows,
/// round icon buttons and white figures on the background. Positions are canvas units from the
/// parent's top-left corner and name a widget's centre, as in <see cref="PopupCardKit"/>.
/// </summary>
internal static class GameLook
{
    public static readonly Color IndigoTop = Color.FromHex("#3A2A9E");
    public static readonly Color IndigoBottom = Color.FromHex("#140B4A");
    public static readonly Color OnBackground = Color.White;
    public static readonly Color OnBackgroundSoft = new(0.83f, 0.81f, 1f, 0.85f);
    public static readonly Color Glass = new(1f, 1f, 1f, 0.12f);

    /// <summary>A full-size gradient backdrop with a soft glow behind the upper third.</summary>
    public static void Background(SceneObject parent)
    {
        var gradient = Fill(parent, "Background").AddComponent<Image>();
        gradient.Sprite = SpriteFactory.VerticalGradient(IndigoTop, IndigoBottom);
        gradient.RaycastTarget = false;
        var glow = PopupCardKit.Node(parent, "Glow", new Vector2(540, 520), new Vector2(1300, 1000)).AddComponent<Image>();
        glow.Sprite = SpriteFactory.SoftCircle(256);
        glow.Color = new Color(0.55f, 0.5f, 1f, 0.22f);
        glow.RaycastTarget = false;
    }

    /// <summary>A round glassy button of <paramref name="diameter"/>.</summary>
    public static Button RoundButton(SceneObject parent, string name, Vector2 centre, float diameter, Color fill)
    {
        float pad = SpriteFactory.ShadowPadding(14);
        var shadow = PopupCardKit.Node(parent, name + " shadow", centre + new Vector2(0, 8), new Vector2(diameter + (2 * pad))).AddComponent<Image>();
        shadow.Sprite = SpriteFactory.SoftShadow(128, 128, 64, 14);
        shadow.Type = ImageType.Sliced;
        shadow.Color = new Color(0.03f, 0.01f, 0.12f, 0.35f);
        shadow.RaycastTarget = false;

        var disc = PopupCardKit.Node(parent, name, centre, new Vector2(diameter)).AddComponent<Image>();
        disc.Sprite = SpriteFactory.Circle(256);
        disc.Color = fill;
        var button = disc.SceneObject.AddComponent<Button>();
        button.TargetGraphic = disc;
        button.PressScale = 0.92f;
        return button;
    }

    /// <summary>A white shape (rounded bar, disc, icon) that takes no pointers.</summary>
    public static Image Shape(SceneObject parent, string name, Sprite sprite, Vector2 centre, Vector2 size, Color color)
    {
        var image = PopupCardKit.Node(parent, name, centre, size).AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>An object filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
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
