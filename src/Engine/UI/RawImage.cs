using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;

namespace Brandtune.Engine.UI;

/// <summary>Draws any texture (a video frame target, a downloaded picture) through a uv rectangle; a solid rectangle without one.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    /// <summary>Normalised part of the texture shown (0..1, v down).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    protected internal override void Populate(DrawList list, Color color)
    {
        var t = Transform;
        var texture = Texture;
        list.AddRect(texture is null ? DrawCommandKind.Quad : DrawCommandKind.RawImage, t.Rect, t.LocalToWorldMatrix, texture, UvRect, color, this);
    }
}
