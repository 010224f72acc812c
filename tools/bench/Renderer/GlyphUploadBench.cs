#if RENDERER_BENCH
using System.Diagnostics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Raylib.Rendering;
using Brandtune.Engine.Raylib.Windowing;
using Brandtune.Engine.Text;

namespace Brandtune.Bench.Renderer;

/// <summary>
/// Real GL uploads of a glyph atlas page (1024², 4 MB) after 18 new Hangul letters were
/// rasterised into it at a tile's layout and on-screen sizes: the whole page, as before, against
/// the band of changed rows. Each round uses a fresh font family, so the letters are new.
/// </summary>
internal static class GlyphUploadBench
{
    public static int Run(int rounds)
    {
        using var window = new RaylibWindow(new RaylibWindowOptions { TargetFrameRate = 0, Antialias = false });
        var files = FontLocator.Shared.LocateAll();
        var whole = new List<double>();
        var rows = new List<double>();
        var band = new List<int>();
        for (int round = 0; round < rounds; round++)
        {
            foreach (bool rowUploads in new[] { false, true })
            {
                using var family = FontFamily.FromFiles(files);
                var page = family.GetFont(96).GetGlyph('L').Page!;
                using var cache = new TextureCache(rowUploads ? new RaylibTextureDevice() : new WholeUploads(new RaylibTextureDevice()));
                cache.Get(page);
                string letters = string.Concat(Enumerable.Range(0, 18).Select(i => (char)(0xAC00 + (((round * 97) + (i * 37)) % 11172))));
                family.Prepare(letters, 96);
                family.Prepare(letters, 48);
                page.TryGetChangedRows(page.Version - 36, out int top, out int bottom);

                var watch = Stopwatch.StartNew();
                cache.Get(page);
                Raylib_cs.Rlgl.DrawRenderBatchActive();
                double ms = watch.Elapsed.TotalMilliseconds;
                (rowUploads ? rows : whole).Add(ms);
                if (rowUploads)
                {
                    band.Add(bottom - top);
                }
            }
        }

        whole.Sort();
        rows.Sort();
        band.Sort();
        Console.WriteLine($"Glyph page upload after 18 new Hangul letters at 96 and 48 px, window {window.FramebufferWidth}x{window.FramebufferHeight}, median of {rounds} rounds");
        Console.WriteLine("| Upload | ms | rows sent |");
        Console.WriteLine("|---|---:|---:|");
        Console.WriteLine($"| Whole page (1024 rows) | {whole[rounds / 2]:F2} | 1024 |");
        Console.WriteLine($"| Changed rows only | {rows[rounds / 2]:F2} | {band[rounds / 2]} |");
        return 0;
    }

    private sealed class WholeUploads(ITextureDevice inner) : ITextureDevice
    {
        public GpuTexture Create(Texture2D texture) => inner.Create(texture);

        public void Update(GpuTexture gpu, Texture2D texture) => inner.Update(gpu, texture);

        public void UpdateRows(GpuTexture gpu, Texture2D texture, int top, int rows) => inner.Update(gpu, texture);

        public void Release(GpuTexture gpu) => inner.Release(gpu);
    }
}
#endif
