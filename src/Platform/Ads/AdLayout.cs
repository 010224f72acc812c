/*
 * Builds the scene objects ad views are made of: a canvas root, then positioned or stretched
 * nodes, pictures and labels below it. Picture and Label both place themselves through Node, so
 * their coordinates follow the same rule. The class keeps no state beyond the reference size, and
 * the caller owns what it gets back.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.Platform.Ads;

/// <summary>Small builders for the ads' canvases, in canvas units from the top-left corner.</summary>
internal static class AdLayout
{
    /// <summary>
    /// BannerAdView also converts sizes with this: 1080 / 360 gives 3 canvas units per
    /// density-independent pixel on a phone.
    /// </summary>
    public static readonly Vector2 Reference = new(1080, 1920);

    public static SceneObject Root(string name, int sortOrder)
    {
        var root = new SceneObject(name);
        // The root outlives scene changes, so it stays until it is removed explicitly.
        root.KeepAcrossSceneLoads();
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = Reference;
        canvas.SortOrder = sortOrder;
        return root;
    }

    public static SceneObject Node(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var node = new SceneObject(name, parent);
        RectTransform t = node.Transform;
        // Both anchors sit at the parent's corner and the pivot is in the middle, so x and y give
        // the node's centre, not its corner.
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.AnchoredPosition = new Vector2(x, y);
        t.SizeDelta = new Vector2(width, height);
        return node;
    }

    public static SceneObject Stretch(SceneObject parent, string name)
    {
        var node = new SceneObject(name, parent);
        RectTransform t = node.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        // Zero offsets with anchors at opposite corners make the node follow the parent's size.
        t.OffsetMin = Vector2.Zero;
        t.OffsetMax = Vector2.Zero;
        return node;
    }

    public static Image Picture(SceneObject parent, string name, Sprite sprite, float x, float y, float width, float height, Color color, bool raycast = false)
    {
        var image = Node(parent, name, x, y, width, height).AddComponent<Image>();
        image.Sprite = sprite;
        // A sprite with a border is sliced, so its corners keep their shape at any size; others
        // are simply scaled.
        image.Type = sprite.HasBorder ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, float size, Color color, HorizontalTextAlignment align, float x, float y, float width, float height)
    {
        var label = Node(parent, name, x, y, width, height).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = align;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        // Markup in the text is shown as written, not interpreted.
        label.RichText = false;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The largest size of aspect <paramref name="width"/>:<paramref name="height"/> inside the box.</summary>
    public static Vector2 Fit(int width, int height, float boxWidth, float boxHeight)
    {
        // The smaller ratio wins: 1920 x 1080 in a box of 1080 x 1920 scales by 0.5625 to 1080 x
        // 607.5. Small pictures are enlarged too. The floor of 1 avoids dividing by zero, and a
        // zero side stays zero in the result.
        float scale = MathF.Min(boxWidth / Math.Max(width, 1), boxHeight / Math.Max(height, 1));
        return new Vector2(width * scale, height * scale);
    }
}
