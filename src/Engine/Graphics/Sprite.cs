using System.Numerics;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Graphics;

/// <summary>A region of a texture to draw, with optional nine-slice borders in pixels.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? region = null, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Region = region ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
        Name = name ?? texture.Name;
    }

    public string Name { get; }

    public Texture2D Texture { get; }

    /// <summary>The sprite's pixels inside the texture (top-left origin).</summary>
    public Rect Region { get; }

    /// <summary>Nine-slice borders in pixels: left, top, right, bottom. Zero means not sliceable.</summary>
    public Vector4 Border { get; }

    public float Width => Region.Width;

    public float Height => Region.Height;

    public bool HasBorder => Border != Vector4.Zero;
}
