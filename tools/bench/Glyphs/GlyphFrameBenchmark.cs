using System.Diagnostics;
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Raylib.Rendering;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.Bench.Glyphs;

/// <summary>
/// The frame in which a level's 18 letter tiles (new Hangul syllables) first appear, on a
/// 540×960 window: engine frame (layout, rasterising, draw list) plus the texture uploads its
/// renderer makes, with whole-page uploads and on-demand rasterising (as before), with row
/// uploads, and with row uploads after the level's letters were prepared while it loaded.
/// Each round uses a fresh font family, so every letter is new to its atlas.
/// </summary>
internal static class GlyphFrameBenchmark
{
    private const int Tiles = 18;
    private const int Rounds = 15;

    public static void Run(TextWriter output)
    {
        var files = FontLocator.Shared.LocateAll();
        output.WriteLine($"font: {files[0].Path}; {Tiles} new Hangul tiles, median of {Rounds} rounds after a warm-up");
        output.WriteLine();
        output.WriteLine("| variant | engine frame (ms) | uploads (ms) | bytes sent | total (ms) |");
        output.WriteLine("|---|---:|---:|---:|---:|");
        foreach (var (name, rows, prepare) in new[] { ("whole page, on demand", false, false), ("changed rows, on demand", true, false), ("changed rows, prepared at load", true, true) })
        {
            Measure(files, rows, prepare, 3, 0);
            var results = Enumerable.Range(0, Rounds).Select(r => Measure(files, rows, prepare, 1, r + 1)).OrderBy(r => r.Frame + r.Upload).ToArray();
            var m = results[Rounds / 2];
            output.WriteLine($"| {name} | {m.Frame:0.00} | {m.Upload:0.00} | {m.Bytes / 1024.0:0} KiB | {m.Frame + m.Upload:0.00} |");
        }
    }

    private static (double Frame, double Upload, long Bytes) Measure(IReadOnlyList<FontFile> files, bool rowUploads, bool prepare, int repeat, int round)
    {
        (double, double, long) last = default;
        for (int k = 0; k < repeat; k++)
        {
            using var family = FontFamily.FromFiles(files);
            using var host = new EngineHost(new EngineHostOptions { RandomSeed = 1, ScreenWidth = 540, ScreenHeight = 960 });
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var board = new SceneObject("Board", canvas.SceneObject);
            var device = new CopyingTextureDevice { RowUploads = rowUploads };
            using var cache = new TextureCache(device);

            // The screen before the level: a title, its glyphs already on the page and uploaded.
            var title = Label(board, family, "Level", new Vector2(540, 200));
            host.Step(1 / 60.0);
            Upload(cache, host.DrawList);

            string letters = string.Concat(Enumerable.Range(0, Tiles).Select(i => (char)(0xAC00 + (((round * 97) + (i * 37)) % 11172))));
            var tiles = new List<TextLabel>();
            for (int i = 0; i < Tiles; i++)
            {
                var tile = Label(board, family, letters[i].ToString(), new Vector2(150 + ((i % 6) * 150), 900 + ((i / 6) * 170)));
                tile.SceneObject.SetActive(false);
                tiles.Add(tile);
            }

            if (prepare)
            {
                // While the level loads: rasterise its letters at the tiles' size.
                host.UI.UpdateLayout();
                tiles[0].PrepareCharacters(letters);
            }

            foreach (var tile in tiles)
            {
                tile.SceneObject.SetActive(true);
            }

            long bytesBefore = device.BytesCopied;
            var watch = Stopwatch.StartNew();
            host.Step(1 / 60.0);
            double frame = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            Upload(cache, host.DrawList);
            double upload = watch.Elapsed.TotalMilliseconds;
            last = (frame, upload, device.BytesCopied - bytesBefore);
            GC.KeepAlive(title);
        }

        return last;
    }

    private static TextLabel Label(SceneObject parent, FontFamily family, string text, Vector2 centre)
    {
        var obj = new SceneObject(text, parent);
        var t = obj.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.Zero;
        t.AnchoredPosition = centre;
        t.SizeDelta = new Vector2(140, 150);
        var label = obj.AddComponent<TextLabel>();
        label.Font = family;
        label.FontSize = 96;
        label.Text = text;
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        return label;
    }

    // What the renderer does per frame: fetch the device copy of every texture drawn.
    private static void Upload(TextureCache cache, DrawList list)
    {
        foreach (ref readonly var c in list.Commands)
        {
            if (c.Texture is { } texture)
            {
                cache.Get(texture);
            }
        }

        cache.EndFrame();
    }
}
