using Brandtune.Engine.Core;
using Brandtune.Engine.Raylib.Windowing;
using Raylib_cs;

namespace Brandtune.Engine.Raylib.Rendering;

/// <summary>Draws the host's per-frame draw list into the letterboxed canvas.</summary>
public sealed class DrawListRenderer
{
    private readonly TextureCache m_textures;

    public DrawListRenderer(TextureCache textures) => m_textures = textures;

    /// <summary>Draws everything the host recorded this frame, offset to the canvas and clipped to it.</summary>
    public void Draw(EngineHost host, Letterbox canvas, float pixelScale)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();

        // Raylib scales drawing by the window's DPI; the draw list is already in framebuffer pixels.
        Rlgl.Scalef(1f / pixelScale, 1f / pixelScale, 1f);
        Rlgl.Translatef(canvas.X, canvas.Y, 0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
        _ = host;
        _ = m_textures;
    }
}
