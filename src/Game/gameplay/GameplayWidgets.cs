using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.UI;

/// <summary>
/// Builds the play screen's widgets in the game's look. Positions are canvas units from the
/// parent's top-left corner and name the widget's centre.
/// </summary>
public static partial class GameplayWidgets
{
    /// <summary>Reference size of a keyboard tile (the grid keeps its proportions).</summary>
    public static readonly Vector2 TileSize = new(120, 132);

    /// <summary>An empty object centred at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static SceneObject Node(SceneObject parent, string name, float x, float y, float width, float height)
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
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0)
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

    /// <summary>An image filling <paramref name="node"/>; sliced when the sprite has borders.</summary>
    public static Image Picture(SceneObject node, Engine.Graphics.Sprite sprite, Color color, bool raycast = false)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A label filling <paramref name="node"/>.</summary>
    public static TextLabel Label(SceneObject node, string text, float size, Color color, HorizontalTextAlignment alignment = HorizontalTextAlignment.Center)
    {
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// The tap keyboard: the answer row in <paramref name="row"/> and the grid in
    /// <paramref name="grid"/> (centre and size, in the parent's units), tiles drawn above both.
    /// </summary>
    public static TapKeyboard CreateTapKeyboard(SceneObject parent, Rect row, Rect grid)
    {
        var art = GameplayArt.Current;
        var root = Fill(parent, "Keyboard");
        var rowNode = Node(root, "Answer row", row.X, row.Y, row.Width, row.Height);
        var rowLabel = Label(rowNode, string.Empty, 150, Color.White.WithAlpha(0.28f));
        rowLabel.AutoSize = true;
        rowLabel.MinFontSize = 20;
        rowLabel.Sprites = [art.SlotPlain, art.Slot];
        var answer = rowNode.AddComponent<InputField>(f => f.m_label = rowLabel);
        var gridNode = Node(root, "Grid", grid.X, grid.Y, grid.Width, grid.Height);
        var slots = gridNode.AddComponent<KeyboardSlots>(s => s.m_spacingBetweenSlot = 14);
        var tiles = Fill(root, "Tiles");
        var template = CreateTileTemplate(root);
        return root.AddComponent<TapKeyboard>(k =>
        {
            k.m_keyboardSlots = slots;
            k.m_answerSlots = answer;
            k.m_letterTiles = tiles;
            k.m_letterTilePrefab = template;
        });
    }

    private static CharacterTile CreateTileTemplate(SceneObject parent)
    {
        var art = GameplayArt.Current;
        var node = Node(parent, "Tile template", 0, 0, TileSize.X, TileSize.Y);
        node.Transform.AnchorMin = node.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        node.SetActive(false);
        var group = node.AddComponent<CanvasGroup>();
        var shadow = Fill(node, "Shadow");
        shadow.Transform.OffsetMin = new Vector2(-4, 2);
        shadow.Transform.OffsetMax = new Vector2(4, 12);
        Picture(shadow, art.TileShadow, GameColors.Shadow.WithAlpha(0.45f));
        var faceNode = Fill(node, "Face");
        faceNode.Transform.SetAnchors(new Vector2(0.04f, 0.04f), new Vector2(0.96f, 0.96f));
        faceNode.Transform.OffsetMin = Vector2.Zero;
        faceNode.Transform.OffsetMax = Vector2.Zero;
        var face = Picture(faceNode, art.Tile, Color.White, raycast: true);
        var labelNode = Fill(faceNode, "Letter");
        labelNode.Transform.SetAnchors(new Vector2(0.1f, 0.08f), new Vector2(0.9f, 0.92f));
        labelNode.Transform.OffsetMin = Vector2.Zero;
        labelNode.Transform.OffsetMax = Vector2.Zero;
        var label = Label(labelNode, "A", 90, GameColors.Ink);
        label.AutoSize = true;
        label.MinFontSize = 8;
        label.Wrap = false;
        return node.AddComponent<CharacterTile>(t =>
        {
            t.m_image = face;
            t.m_label = label;
            t.m_canvasGroup = group;
        });
    }
}
