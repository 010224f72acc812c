using Brandtune.Engine.Graphics;

namespace Brandtune.Engine.Raylib.Rendering;

/// <summary>
/// Device copies of engine textures, keyed by <see cref="Texture2D.Id"/>. A texture is uploaded
/// the first time it is drawn and again whenever its <see cref="Texture2D.Version"/> changes: only
/// the band of rows changed since the copy was made when the texture can say which (glyph atlas
/// pages grow a glyph at a time), else the whole picture. A
/// copy is freed once its texture has been collected, or has not been drawn for
/// <see cref="IdleFramesBeforeRelease"/> frames. The cache holds engine textures weakly, so it
/// never keeps a picture alive that the game let go.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly ITextureDevice m_device;
    private readonly Dictionary<int, Entry> m_entries = [];
    private readonly List<int> m_released = [];
    private long m_frame;

    public TextureCache(ITextureDevice device) => m_device = device;

    /// <summary>Frames a copy may go undrawn before it is freed.</summary>
    public int IdleFramesBeforeRelease { get; init; } = 120;

    /// <summary>Number of device copies held now.</summary>
    public int Count => m_entries.Count;

    /// <summary>Uploads so far (first uploads and re-uploads after changes).</summary>
    public long UploadCount { get; private set; }

    /// <summary>Pixel bytes sent to the device so far.</summary>
    public long BytesUploaded { get; private set; }

    /// <summary>The device copy of <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public GpuTexture Get(Texture2D texture)
    {
        if (m_entries.TryGetValue(texture.Id, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                if (texture.TryGetChangedRows(entry.Version, out int top, out int bottom) && bottom - top < texture.Height)
                {
                    if (bottom > top)
                    {
                        m_device.UpdateRows(entry.Gpu, texture, top, bottom - top);
                        BytesUploaded += (long)(bottom - top) * texture.Width * 4;
                    }
                }
                else
                {
                    m_device.Update(entry.Gpu, texture);
                    BytesUploaded += (long)texture.Width * texture.Height * 4;
                }

                entry.Version = texture.Version;
                UploadCount++;
            }

            entry.LastUsedFrame = m_frame;
            return entry.Gpu;
        }

        var gpu = m_device.Create(texture);
        UploadCount++;
        BytesUploaded += (long)texture.Width * texture.Height * 4;
        m_entries.Add(texture.Id, new Entry(new WeakReference<Texture2D>(texture), gpu, texture.Version, m_frame));
        return gpu;
    }

    /// <summary>Ends a frame: frees copies of collected textures and of those idle for too long.</summary>
    public void EndFrame()
    {
        m_frame++;
        m_released.Clear();
        foreach (var (id, entry) in m_entries)
        {
            if (!entry.Texture.TryGetTarget(out _) || m_frame - entry.LastUsedFrame > IdleFramesBeforeRelease)
            {
                m_released.Add(id);
            }
        }

        foreach (var id in m_released)
        {
            m_device.Release(m_entries[id].Gpu);
            m_entries.Remove(id);
        }
    }

    /// <summary>Frees every device copy.</summary>
    public void Dispose()
    {
        foreach (var entry in m_entries.Values)
        {
            m_device.Release(entry.Gpu);
        }

        m_entries.Clear();
    }

    private sealed class Entry(WeakReference<Texture2D> texture, GpuTexture gpu, int version, long lastUsedFrame)
    {
        public WeakReference<Texture2D> Texture { get; } = texture;

        public GpuTexture Gpu { get; } = gpu;

        public int Version { get; set; } = version;

        public long LastUsedFrame { get; set; } = lastUsedFrame;
    }
}
