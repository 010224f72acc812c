using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Desktop.Gallery;

internal sealed partial class GalleryKit
{
    /// <summary>A label centred at (<paramref name="x"/>, <paramref name="y"/>); markup and the art's inline sprites are on.</summary>
    public GalleryLabel Label(SceneObject parent, string name, string text, float size, Color color, TextAlign align, float x, float y, float width, float height)
    {
        var label = Node(parent, name, x, y, width, height).AddComponent<GalleryLabel>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        label.Alignment = align;
        label.Sprites = Art.InlineSprites;
        label.RaycastTarget = false;
        return label;
    }
}
