/*
 * Checks when TextureCache uploads, updates and releases device copies, using a device that only
 * records its calls as strings. Get brings a texture's copy up to date and counts as drawing it;
 * EndFrame closes a frame and is where unused copies are let go. The tests compare the recorded
 * calls and the cache's own counters, so they need no window.
 */
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Raylib.Rendering;

namespace Brandtune.Desktop.Tests.Raylib;

public sealed class TextureCacheTests
{
    private readonly RecordingDevice m_device = new();

    [Fact]
    public void A_texture_is_uploaded_once_and_again_only_when_its_version_changes()
    {
        var cache = new TextureCache(m_device);
        var texture = new Texture2D(2, 2);

        var first = cache.Get(texture);
        cache.EndFrame();
        var again = cache.Get(texture);
        texture.MarkChanged();
        var changed = cache.Get(texture);
        cache.Get(texture);

        Assert.Equal(first, again);
        // An update keeps the same device copy, so the handle stays equal although the content
        // changed.
        Assert.Equal(first, changed);
        Assert.Equal([$"create {texture.Id}", $"update {first.Id}"], m_device.Calls);
        Assert.Equal(2, cache.UploadCount);
    }

    [Fact]
    public void Only_the_band_of_rows_changed_since_the_last_upload_is_sent_again()
    {
        var cache = new TextureCache(m_device);
        var page = new Texture2D(64, 64);
        var gpu = cache.Get(page);

        page.MarkRowsChanged(10, 4);
        page.MarkRowsChanged(30, 2);
        // The two changes cover rows 10 to 13 and 30 to 31, and are sent as one band from 10 to
        // 31: "10+22". The second Get finds nothing new and sends nothing.
        cache.Get(page);
        cache.Get(page);
        page.MarkRowsChanged(0, 1);
        // A change of the whole texture outweighs the row changes before and after it, so a full
        // update follows.
        page.MarkChanged();
        page.MarkRowsChanged(5, 1);
        cache.Get(page);

        Assert.Equal([$"create {page.Id}", $"rows {gpu.Id} 10+22", $"update {gpu.Id}"], m_device.Calls);
        // That is 16384 + 5632 + 16384 = 38400 bytes, at four bytes per pixel.
        Assert.Equal((64 * 64 * 4) + (22 * 64 * 4) + (64 * 64 * 4), cache.BytesUploaded);
    }

    [Fact]
    public void Different_textures_get_different_device_copies()
    {
        var cache = new TextureCache(m_device);
        var a = cache.Get(new Texture2D(1, 1));
        var b = cache.Get(new Texture2D(1, 1));
        Assert.NotEqual(a.Id, b.Id);
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public void A_copy_is_released_after_going_undrawn_for_the_idle_limit_and_recreated_when_drawn_again()
    {
        var cache = new TextureCache(m_device) { IdleFramesBeforeRelease = 3 };
        var kept = new Texture2D(1, 1);
        var idle = new Texture2D(1, 1);
        var idleGpu = cache.Get(idle);
        for (int frame = 0; frame < 3; frame++)
        {
            cache.Get(kept);
            cache.EndFrame();
        }

        // The idle texture was drawn in the first of these frames, so three frame ends are not yet
        // past the limit of 3; the fourth one releases it.
        Assert.Equal(2, cache.Count);
        cache.Get(kept);
        cache.EndFrame();

        Assert.Equal(1, cache.Count);
        Assert.Contains($"release {idleGpu.Id}", m_device.Calls);
        cache.Get(idle);
        Assert.Equal($"create {idle.Id}", m_device.Calls[^1]);
    }

    [Fact]
    public void A_collected_texture_is_released_at_the_next_frame_end()
    {
        // With so high an idle limit, a release after one frame can only come from the texture
        // having been collected.
        var cache = new TextureCache(m_device) { IdleFramesBeforeRelease = 1000 };
        uint gpu = UploadAndForget(cache);
        // The first collection finds the texture unreachable, the wait lets finalizers run, and
        // the second reclaims what they had kept alive.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        cache.EndFrame();
        Assert.Equal(0, cache.Count);
        Assert.Contains($"release {gpu}", m_device.Calls);
    }

    [Fact]
    public void Disposing_releases_every_copy()
    {
        var cache = new TextureCache(m_device);
        var keep = new[] { new Texture2D(1, 1), new Texture2D(1, 1) };
        foreach (var t in keep)
        {
            cache.Get(t);
        }

        cache.Dispose();
        Assert.Equal(2, m_device.Calls.Count(c => c.StartsWith("release", StringComparison.Ordinal)));
        // Keeps the textures reachable until here, so the releases counted above come from Dispose
        // and not from a collection.
        GC.KeepAlive(keep);
    }

    /// <summary>
    /// Not inlined, so no reference to the new texture lingers in the caller's frame, where it
    /// could keep the texture from being collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static uint UploadAndForget(TextureCache cache) => cache.Get(new Texture2D(4, 4)).Id;

    private sealed class RecordingDevice : ITextureDevice
    {
        /// <summary>
        /// Goes up with each Create, so no two copies share an id, even when a texture is uploaded
        /// again after a release.
        /// </summary>
        private uint m_next = 100;

        public List<string> Calls { get; } = [];

        public GpuTexture Create(Texture2D texture)
        {
            Calls.Add($"create {texture.Id}");
            return new GpuTexture(m_next++, texture.Width, texture.Height);
        }

        public void Update(GpuTexture gpu, Texture2D texture) => Calls.Add($"update {gpu.Id}");

        public void UpdateRows(GpuTexture gpu, Texture2D texture, int top, int rows) => Calls.Add($"rows {gpu.Id} {top}+{rows}");

        public void Release(GpuTexture gpu) => Calls.Add($"release {gpu.Id}");
    }
}
