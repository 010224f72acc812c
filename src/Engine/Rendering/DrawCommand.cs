using Brandtune.Engine.Core;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Rendering;

/// <summary>
/// One thing to draw, in window pixels. Quads map <see cref="Uv"/> onto <see cref="Corners"/>
/// (uv top-left at the top-left corner); a triangle fan lists its vertices in the owning
/// <see cref="DrawList"/>. <see cref="Color"/> multiplies the texture and already carries the
/// final opacity. Blending is straight (not premultiplied) alpha.
/// </summary>
public readonly struct DrawCommand
{
    public DrawCommand(DrawCommandKind kind, in Quad corners, Texture2D? texture, Rect uv, Color color, Component? source, int vertexStart = 0, int vertexCount = 0)
    {
        Kind = kind;
        Corners = corners;
        Texture = texture;
        Uv = uv;
        Color = color;
        Source = source;
        VertexStart = vertexStart;
        VertexCount = vertexCount;
    }

    public DrawCommandKind Kind { get; }

    /// <summary>Window-pixel corners of the quad; for a fan, the corners of the element it fills.</summary>
    public Quad Corners { get; }

    /// <summary>The texture sampled, or null for solid colour.</summary>
    public Texture2D? Texture { get; }

    /// <summary>Normalised texture rectangle (0..1, v down) mapped onto the quad.</summary>
    public Rect Uv { get; }

    /// <summary>Tint and final opacity (graphic colour × control tint × group alphas).</summary>
    public Color Color { get; }

    /// <summary>The component that emitted the command.</summary>
    public Component? Source { get; }

    /// <summary>First vertex of a fan in <see cref="DrawList.Vertices"/>.</summary>
    public int VertexStart { get; }

    /// <summary>Vertex count of a fan; 0 for quads.</summary>
    public int VertexCount { get; }

    /// <summary>Index of the <see cref="ClipRegion"/> in <see cref="DrawList.Clips"/> the command is clipped by, or -1 for none.</summary>
    public int ClipIndex { get; init; } = -1;

    /// <summary>The uv rectangle in texture pixels, or empty without a texture.</summary>
    public Rect SourceRect => Texture is null
        ? default
        : new Rect(Uv.X * Texture.Width, Uv.Y * Texture.Height, Uv.Width * Texture.Width, Uv.Height * Texture.Height);

    public override string ToString() => $"{Kind} {Source} {Corners.Bounds} {Color}";
}
