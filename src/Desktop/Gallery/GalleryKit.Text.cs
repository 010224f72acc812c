using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.Desktop.Gallery;

internal sealed partial class GalleryKit
{
    /// <summary>A label centred at (<paramref name="x"/>, <paramref name="y"/>), text centred vertically; markup and the art's inline sprites are on.</summary>
    public TextLabel Label(SceneObject parent, string name, string text, float size, Color color, HorizontalTextAlignment align, float x, float y, float width, float height)
    {
        var label = Node(parent, name, x, y, width, height).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = align;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Sprites = Art.InlineSprites;
        label.RaycastTarget = false;
        return label;
    }
}
