/*
 * Launches the real app on the test display, has it save a screenshot after a number of frames,
 * and judges the decoded pixels by colour. Flat areas are sampled at fixed points through PixelAt.
 * For the gallery headlines, the same scene is also laid out in a headless host, whose draw list
 * tells where the glyphs should be in the picture. Thresholds are loose, so antialiasing and small
 * rendering differences do not fail a test.
 */
using Brandtune.Desktop.Gallery;
using Brandtune.Desktop.Gallery.Pages;
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.UI;
using Texture2D = Brandtune.Engine.Graphics.Texture2D;

namespace Brandtune.Desktop.Tests.App;

[Collection(RaylibCollection.Name)]
public sealed class ScreenshotTests : IDisposable
{
    private readonly string m_folder = Directory.CreateTempSubdirectory("brandtune-shot-").FullName;

    public void Dispose() => Directory.Delete(m_folder, recursive: true);

    [WindowFact]
    public void The_screenshot_shows_the_first_gallery_page_with_its_latin_and_hangul_headlines()
    {
        // The "out" folder does not exist yet, so the app has to create it for the picture.
        string png = Path.Combine(m_folder, "out", "shot.png");
        string data = Path.Combine(m_folder, "data");
        var (code, output, errors) = AppProcess.Run(
            ["--gallery", "--screenshot", png, "--frames", "120", "--data-dir", data],
            new Dictionary<string, string> { ["DISPLAY"] = TestDisplay.Display });

        Assert.True(code == 0, $"exit {code}: {errors}");
        var shot = Texture2D.Decode(File.ReadAllBytes(png));
        // The glyph boxes below come from a 540 by 960 layout and are used as pixel positions
        // without scaling, so the sizes must agree.
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        AssertNotBlank(shot);

        // Where the headlines' letters are, from the same gallery laid out headless at the same size.
        using var host = new EngineHost(new EngineHostOptions { RandomSeed = 1, ScreenWidth = 540, ScreenHeight = 960 });
        host.Scenes.Register(new GallerySceneBuilder());
        host.Scenes.Load(GallerySceneBuilder.SceneName);
        host.StepFrames(2);
        foreach (var card in new[] { "Latin card", "Hangul card" })
        {
            var label = FindLabel(host, card);
            var glyphs = GlyphBounds(host.DrawList, label);
            // Without glyphs there is nothing to measure, and the lookup of the last one below
            // would throw.
            Assert.NotEmpty(glyphs);
            double ink = InkShare(shot, glyphs);
            // Letters fill only part of their boxes, so a modest share proves that text was drawn;
            // missing glyphs would leave the boxes white, near 0.
            Assert.True(ink > 0.15, $"only {ink:P0} of the {card} headline's glyph boxes differ from the white card");

            // Right of the last letter the card is plain white again.
            var last = glyphs[^1];
            // Glyphs come in draw order, so the last box is taken as the end of the headline.
            // Sampling 12 pixels past it catches text that runs wider than the layout says.
            var (r, g, b) = PixelAt(shot, (int)(last.XMax + 12), (int)last.Center.Y);
            Assert.True(r > 240 && g > 240 && b > 240, $"expected the white card after the {card} headline, saw {(r, g, b)}");
        }

        Assert.Contains("Screenshot of frame 120", File.ReadAllText(Path.Combine(data, "logs", "brandtune.log")));
        Assert.Contains("Screenshot of frame 120", output);
    }

    [WindowFact]
    public void Without_the_gallery_option_a_first_launch_shows_the_splash_and_its_consent_card()
    {
        string png = Path.Combine(m_folder, "game.png");
        var (code, _, errors) = AppProcess.Run(
            ["--screenshot", png, "--frames", "60", "--data-dir", Path.Combine(m_folder, "game-data")],
            new Dictionary<string, string> { ["DISPLAY"] = TestDisplay.Display });

        Assert.True(code == 0, $"exit {code}: {errors}");
        var shot = Texture2D.Decode(File.ReadAllBytes(png));

        // The white consent card in the middle, the indigo splash around it.
        foreach (var (x, y) in new[] { (60, 300), (480, 700), (270, 560) })
        {
            var (r, g, b) = PixelAt(shot, x, y);
            Assert.True(r > 240 && g > 240 && b > 240, $"expected the white card at {(x, y)}, saw {(r, g, b)}");
        }

        var (br, bg, bb) = PixelAt(shot, 270, 900);
        // Blue must lead both red and green by more than 20, which rules out white, grey and black
        // without fixing the exact shade.
        Assert.True(bb > br + 20 && bb > bg + 20, $"expected the indigo backdrop below the card, saw {(br, bg, bb)}");
    }

    [WindowFact]
    public void A_landscape_window_letterboxes_the_portrait_canvas_between_dark_bars()
    {
        string png = Path.Combine(m_folder, "wide.png");
        var (code, _, errors) = AppProcess.Run(
            ["--window", "1000x960", "--screenshot", png, "--frames", "5", "--data-dir", Path.Combine(m_folder, "data")],
            new Dictionary<string, string> { ["DISPLAY"] = TestDisplay.Display });

        Assert.True(code == 0, $"exit {code}: {errors}");
        var shot = Texture2D.Decode(File.ReadAllBytes(png));
        Assert.Equal((1000, 960), (shot.Width, shot.Height));
        // The 540-wide canvas is centred in 1000 pixels, leaving bars of (1000 - 540) / 2 = 230 on
        // each side. It covers x = 230 to 769, so 228 and 772 lie just inside the bars, while 232
        // and 768 below lie just inside the canvas.
        foreach (int x in new[] { 5, 228, 772, 995 })
        {
            var (r, g, b) = PixelAt(shot, x, 480);
            Assert.True(r < 20 && g < 20 && b < 30, $"expected a dark bar at x={x}, saw {(r, g, b)}");
        }

        foreach (int x in new[] { 232, 768 })
        {
            var (r, g, b) = PixelAt(shot, x, 480);
            Assert.True(b > 50 && b > r + 20, $"expected the indigo canvas at x={x}, saw {(r, g, b)}");
        }
    }

    private static TextLabel FindLabel(EngineHost host, string card)
    {
        var root = host.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Gallery");
        // The path follows object names in the scene, so renaming a page title, card or headline
        // breaks this lookup.
        var headline = root.Find($"Pages/{new TextPage().Title}/{card}/{TextPage.HeadlineName}");
        Assert.NotNull(headline);
        return headline.GetComponent<TextLabel>()!;
    }

    private static List<Rect> GlyphBounds(DrawList list, TextLabel label)
    {
        var bounds = new List<Rect>();
        foreach (ref readonly var c in list.Commands)
        {
            // Commands are matched to the label by reference, so another label with the same text
            // contributes no boxes.
            if (c.Kind == DrawCommandKind.Glyph && ReferenceEquals(c.Source, label))
            {
                bounds.Add(c.Corners.Bounds);
            }
        }

        return bounds;
    }

    /// <summary>
    /// Share of pixels inside the boxes with at least one channel below 200. Box edges are
    /// truncated to whole pixels: 10.6 to 20.4 covers columns 10 to 19. With no pixels to count the
    /// share is 0, which fails the caller's check instead of dividing by zero.
    /// </summary>
    private static double InkShare(Texture2D shot, List<Rect> boxes)
    {
        int inked = 0, total = 0;
        foreach (var box in boxes)
        {
            for (int y = (int)box.Y; y < (int)box.YMax; y++)
            {
                for (int x = (int)box.X; x < (int)box.XMax; x++)
                {
                    var (r, g, b) = PixelAt(shot, x, y);
                    total++;
                    if (r < 200 || g < 200 || b < 200)
                    {
                        inked++;
                    }
                }
            }
        }

        return total == 0 ? 0 : inked / (double)total;
    }

    private static void AssertNotBlank(Texture2D shot)
    {
        var counts = new Dictionary<int, int>();
        for (int i = 0; i < shot.Pixels.Length; i += 4)
        {
            // Keeps the top 4 bits of each channel and ignores alpha, so near-identical shades
            // count as one colour. For example, (255, 128, 7) becomes 15, 8, 0 and the key 0xF80.
            int key = ((shot.Pixels[i] >> 4) << 8) | ((shot.Pixels[i + 1] >> 4) << 4) | (shot.Pixels[i + 2] >> 4);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        int pixels = shot.Width * shot.Height;
        Assert.True(counts.Count > 100, $"only {counts.Count} distinct colours: the picture is nearly blank");
        Assert.True(counts.Values.Max() < pixels * 0.5, "one colour covers half the picture");
    }

    private static (int R, int G, int B) PixelAt(Texture2D shot, int x, int y)
    {
        // Points outside the picture read the nearest edge pixel, so a glyph box that overhangs
        // the border cannot index past the array.
        x = Math.Clamp(x, 0, shot.Width - 1);
        y = Math.Clamp(y, 0, shot.Height - 1);
        // Rows are stored one after another with 4 bytes per pixel: in a 540-wide picture, (2, 1)
        // starts at (540 + 2) * 4 = 2168.
        int i = ((y * shot.Width) + x) * 4;
        return (shot.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
    }
}
