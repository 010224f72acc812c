using Brandtune.Engine.Graphics;

namespace Brandtune.Engine.Raylib.Rendering;

/// <summary>Creates, refreshes and frees device copies of engine textures.</summary>
public interface ITextureDevice
{
    /// <summary>Uploads <paramref name="texture"/>'s pixels to a new device texture.</summary>
    GpuTexture Create(Texture2D texture);

    /// <summary>Replaces the pixels of a device texture made from <paramref name="texture"/>.</summary>
    void Update(GpuTexture gpu, Texture2D texture);

    /// <summary>Replaces rows <paramref name="top"/> to <paramref name="top"/> + <paramref name="rows"/> − 1 of a device texture; the rest is unchanged.</summary>
    void UpdateRows(GpuTexture gpu, Texture2D texture, int top, int rows) => Update(gpu, texture);

    /// <summary>Frees a device texture.</summary>
    void Release(GpuTexture gpu);
}
