using System.Numerics;
using Raylib_cs;

namespace Brandtune.Engine.Raylib.Rendering;

/// <summary>
/// Textured, tinted quads and triangles through Raylib's batched GL layer. Positions are in the
/// pixels of the current drawing target; texture coordinates are normalised. Consecutive shapes
/// on the same texture share one batch.
/// </summary>
public static class RlglPainter
{
    private const int QuadMode = 0x0007;

    /// <summary>The 1×1 white texture that solid fills are drawn with.</summary>
    public static uint WhiteTexture => Rlgl.GetTextureIdDefault();

    /// <summary>
    /// A quad with corners in drawing order top-left, top-right, bottom-right, bottom-left (any
    /// rotation or shear), and the matching texture coordinates.
    /// </summary>
    public static void Quad(
        uint texture,
        Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        Vector2 uvTopLeft, Vector2 uvBottomRight,
        (byte R, byte G, byte B, byte A) color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(QuadMode);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);

        // Raylib's own quads wind this way (counter-clockwise on screen); kept for its culling setting.
        Rlgl.TexCoord2f(uvTopLeft.X, uvTopLeft.Y);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(uvTopLeft.X, uvBottomRight.Y);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(uvBottomRight.X, uvBottomRight.Y);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(uvBottomRight.X, uvTopLeft.Y);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One triangle; each corner has its own position and texture coordinate. It is sent as a quad
    /// whose last corner repeats, because Raylib's batch drops the texture of a draw whenever the
    /// primitive kind changes, and so that triangles batch with the quads around them. Either
    /// winding is fine while the renderer has face culling off.
    /// </summary>
    public static void Triangle(
        uint texture,
        Vector2 a, Vector2 uvA, Vector2 b, Vector2 uvB, Vector2 c, Vector2 uvC,
        (byte R, byte G, byte B, byte A) color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(QuadMode);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
