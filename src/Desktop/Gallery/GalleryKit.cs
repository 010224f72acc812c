using System.Numerics;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery;

/// <summary>
/// Helpers that build the gallery's widgets in its one look. Positions are canvas units inside
/// the parent, from its top-left corner, and name the centre of the widget, so scale and rotation
/// happen about the middle.
/// </summary>
internal sealed partial class GalleryKit
{
    public GalleryKit(EngineHost host, GalleryArt art)
    {
        Host = host;
        Art = art;
    }

    public EngineHost Host { get; }

    public GalleryArt Art { get; }

    /// <summary>An empty object centred at (<paramref name="x"/>, <paramref name="y"/>) with the given size.</summary>
    public SceneObject Node(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var node = new SceneObject(name, parent);
        var t = node.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = new Vector2(x, y);
        t.SizeDelta = new Vector2(width, height);
        return node;
    }

    /// <summary>An object filling its parent, less <paramref name="inset"/> on every side.</summary>
    public SceneObject Fill(SceneObject parent, string name, float inset = 0)
    {
        var node = new SceneObject(name, parent);
        var t = node.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.OffsetMin = new Vector2(inset, inset);
        t.OffsetMax = new Vector2(-inset, -inset);
        return node;
    }

    /// <summary>An image of <paramref name="sprite"/>; sliced when the sprite has borders.</summary>
    public Image Picture(SceneObject parent, string name, Sprite sprite, float x, float y, float width, float height, Color? color = null)
    {
        var image = Node(parent, name, x, y, width, height).AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.Color = color ?? Color.White;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded card with a soft shadow under it; returns the card.</summary>
    /// <summary>A root object with a canvas drawn above the whole gallery, its footer included, as popups draw above the game.</summary>
    public static SceneObject Overlay(string name)
    {
        var overlay = new SceneObject(name);
        overlay.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = new Vector2(1080, 1920);
            c.SortOrder = 100;
        });
        return overlay;
    }

    public Image Card(SceneObject parent, string name, float x, float y, float width, float height, Color? color = null)
    {
        float spread = GalleryArt.ShadowSpread;
        Picture(parent, name + " shadow", Art.Shadow, x, y + 10, width + (2 * spread), height + (2 * spread));
        return Picture(parent, name, Art.Card, x, y, width, height, color ?? Palette.Card);
    }

    /// <summary>
    /// A rounded button with a centred label; it darkens on hover, shrinks a little while pressed
    /// and calls <paramref name="onClick"/> on a click. A disabled one is greyed but stays opaque,
    /// so its shadow never shows through the face as a blurred rim.
    /// </summary>
    public Button PillButton(SceneObject parent, string name, string text, float x, float y, float width, float height, Color fill, Color ink, Action? onClick)
    {
        float spread = GalleryArt.ShadowSpread * 0.6f;
        Picture(parent, name + " shadow", Art.Shadow, x, y + 8, width + (2 * spread), height + (2 * spread));
        var face = Picture(parent, name, Art.Pill, x, y, width, height, fill);
        face.RaycastTarget = true;
        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.PressScale = 0.94f;
        button.Colors = new ButtonColors(Color.White, new Color(0.93f, 0.93f, 0.96f), new Color(0.8f, 0.8f, 0.86f), new Color(0.78f, 0.78f, 0.84f), 0.08f);
        if (onClick is not null)
        {
            button.OnClick += onClick;
        }

        Label(face.SceneObject, "Label", text, 0.42f * height, ink, HorizontalTextAlignment.Center, width / 2, height / 2, width - 20, height);
        return button;
    }
}
