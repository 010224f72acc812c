using Brandtune.Engine.Graphics;
using Brandtune.Engine.Raylib.Rendering;

namespace Brandtune.Bench.Glyphs;

/// <summary>
/// A texture device without a GPU: each upload copies the bytes it would send into a staging
/// buffer, as a driver does before the transfer, so the cost of what is sent shows on the CPU.
/// </summary>
internal sealed class CopyingTextureDevice : ITextureDevice
{
    private byte[] m_staging = [];
    private uint m_next = 1;

    /// <summary>Bytes copied so far.</summary>
    public long BytesCopied { get; private set; }

    /// <summary>Whether row uploads are used (false: every change sends the whole texture, as before).</summary>
    public bool RowUploads { get; init; } = true;

    public GpuTexture Create(Texture2D texture)
    {
        Copy(texture.Pixels);
        return new GpuTexture(m_next++, texture.Width, texture.Height);
    }

    public void Update(GpuTexture gpu, Texture2D texture) => Copy(texture.Pixels);

    public void UpdateRows(GpuTexture gpu, Texture2D texture, int top, int rows)
    {
        if (!RowUploads)
        {
            Update(gpu, texture);
            return;
        }

        Copy(texture.Pixels.AsSpan(top * texture.Width * 4, rows * texture.Width * 4));
    }

    public void Release(GpuTexture gpu)
    {
    }

    private void Copy(ReadOnlySpan<byte> pixels)
    {
        if (m_staging.Length < pixels.Length)
        {
            m_staging = new byte[pixels.Length];
        }

        pixels.CopyTo(m_staging);
        BytesCopied += pixels.Length;
    }
}
