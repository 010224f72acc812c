/*
 * Copies engine pixel arrays into OpenGL textures and frees them again. Create uploads a texture
 * and fixes its filter and wrap, and the GpuTexture it returns is what the update and release
 * methods need later. Each upload pins the pixel array so the garbage collector cannot move it
 * while native code reads it.
 */
using Brandtune.Engine.Graphics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Brandtune.Engine.Graphics.Texture2D;

namespace Brandtune.Engine.Raylib.Rendering;

/// <summary>Engine textures as RGBA8 OpenGL textures through Raylib's GL layer.</summary>
public sealed unsafe class RaylibTextureDevice : ITextureDevice
{
    public GpuTexture Create(Texture2D texture)
    {
        uint id;
        fixed (byte* p = texture.Pixels)
        {
            id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        var gpu = new GpuTexture(id, texture.Width, texture.Height);
        RL.SetTextureFilter(ToRaylib(gpu), texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(ToRaylib(gpu), TextureWrap.Clamp);
        return gpu;
    }

    /// <summary>
    /// Uses the size stored at creation, so the texture must still hold at least that many pixels.
    /// </summary>
    public void Update(GpuTexture gpu, Texture2D texture)
    {
        fixed (byte* p = texture.Pixels)
        {
            Rlgl.UpdateTexture(gpu.Id, 0, 0, gpu.Width, gpu.Height, PixelFormat.UncompressedR8G8B8A8, p);
        }
    }

    public void UpdateRows(GpuTexture gpu, Texture2D texture, int top, int rows)
    {
        fixed (byte* p = texture.Pixels)
        {
            // Skips top full rows of 4-byte pixels: row 2 of a texture 10 wide starts at byte 80.
            // The cast to long keeps the product from overflowing.
            Rlgl.UpdateTexture(gpu.Id, 0, top, gpu.Width, rows, PixelFormat.UncompressedR8G8B8A8, p + ((long)top * gpu.Width * 4));
        }
    }

    public void Release(GpuTexture gpu) => Rlgl.UnloadTexture(gpu.Id);

    private static Raylib_cs.Texture2D ToRaylib(GpuTexture gpu) => new()
    {
        Id = gpu.Id,
        Width = gpu.Width,
        Height = gpu.Height,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
