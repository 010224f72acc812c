using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Raylib.Windowing;
using Brandtune.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brandtune.Engine.Raylib.Rendering;

/// <summary>
/// Draws the host's draw list into the letterboxed canvas: every command in order, quads with
/// their four corners (so rotation and scale come through), fans as triangles, each tinted by its
/// colour with straight alpha, clipped by each command's clip region (scissor for its bounds, the clip
/// shader for rounded corners). Textures go through the <see cref="TextureCache"/>. Allocates
/// nothing per frame.
/// </summary>
public sealed class DrawListRenderer
{
    private readonly TextureCache m_textures;
    private readonly ClipState m_clip = new();

    public DrawListRenderer(TextureCache textures) => m_textures = textures;

    /// <summary>Commands drawn in the last frame.</summary>
    public int CommandsDrawn { get; private set; }

    /// <summary>Draws what the host recorded this frame, offset to the canvas and clipped to it.</summary>
    public void Draw(EngineHost host, Letterbox canvas, float pixelScale) => Draw(host.DrawList, canvas, pixelScale);

    /// <summary>Draws <paramref name="list"/>, offset to the canvas and clipped to it.</summary>
    public void Draw(DrawList list, Letterbox canvas, float pixelScale)
    {
        float toLogical = 1f / pixelScale;
        m_clip.Begin(canvas, pixelScale);
        m_clip.Apply(list, -1);
        Rlgl.PushMatrix();

        // Mirrored scales and fans of either winding are all front faces in 2D.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();

        // Raylib scales drawing by the window's DPI; the draw list is already in framebuffer pixels.
        Rlgl.Scalef(toLogical, toLogical, 1f);
        Rlgl.Translatef(canvas.X, canvas.Y, 0);

        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            m_clip.Apply(list, c.ClipIndex);
            uint texture = c.Texture is null ? RlglPainter.WhiteTexture : m_textures.Get(c.Texture).Id;
            var color = c.Color.ToBytes();
            if (c.Kind == DrawCommandKind.TriangleFan)
            {
                DrawFan(list.GetVertices(c), texture, color);
                continue;
            }

            var q = c.Corners;
            var uv = c.Uv;
            RlglPainter.Quad(
                texture, q.TopLeft, q.TopRight, q.BottomRight, q.BottomLeft,
                new Vector2(uv.X, uv.Y), new Vector2(uv.X + uv.Width, uv.Y + uv.Height), color);
        }

        m_clip.End();
        Rlgl.EnableBackfaceCulling();
        Rlgl.PopMatrix();
        RL.EndScissorMode();
        CommandsDrawn = commands.Length;
    }

    private static void DrawFan(ReadOnlySpan<DrawVertex> v, uint texture, (byte R, byte G, byte B, byte A) color)
    {
        for (int i = 1; i + 1 < v.Length; i++)
        {
            RlglPainter.Triangle(texture, v[0].Position, v[0].Uv, v[i].Position, v[i].Uv, v[i + 1].Position, v[i + 1].Uv, color);
        }
    }
}
