namespace Brandtune.Engine.Rendering;

/// <summary>What a <see cref="DrawCommand"/> draws; every kind but <see cref="TriangleFan"/> is one quad.</summary>
public enum DrawCommandKind
{
    /// <summary>A quad of solid colour (no texture).</summary>
    Quad,

    /// <summary>A textured quad cut from a sprite (also each piece of a nine-slice image and a linear fill).</summary>
    Sprite,

    /// <summary>A textured quad showing any texture through a uv rectangle (render targets, downloaded pictures).</summary>
    RawImage,

    /// <summary>One glyph of text: a quad cut from a font atlas page.</summary>
    Glyph,

    /// <summary>A polygon given as a triangle fan around its first vertex (radial fills).</summary>
    TriangleFan,

    /// <summary>One particle drawn as a textured or solid quad.</summary>
    Particle,
}
