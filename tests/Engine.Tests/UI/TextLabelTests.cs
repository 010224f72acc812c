/*
 * Checks text labels from layout to drawing: glyph positions, colours, inline sprites, link
 * clicks, auto-sizing and the pixel size at which letters are rasterised. Layout works in canvas
 * units, while draw commands and the world-corner queries work in window pixels, so many
 * expectations multiply or divide by the canvas scale. The shared scene is 540 wide against 1080
 * canvas units, a scale of 0.5; tests that compare several window sizes build their own scenes.
 * Changes to a label reach the draw list only when a frame is stepped, whereas layout and slot
 * queries are also used without one.
 */
using System.Numerics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Input;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.Text;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class TextLabelTests : IDisposable
{
    /// <summary>
    /// Has to stay equal to the hex value in the colour tag of the tagged-run test, which compares
    /// the drawn glyphs with it.
    /// </summary>
    private static readonly Color s_accent = Color.FromHex("#FFC719");

    // Fit on 540×960: one canvas unit is half a window pixel.
    private readonly UIScene m_ui = new(540, 960, CanvasScaleMode.Fit);

    public void Dispose() => m_ui.Dispose();

    private TextLabel Label(string text, Rect rect, float size = 60)
    {
        var label = m_ui.Box("label", rect).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        return label;
    }

    /// <summary>
    /// Steps a frame before reading, so the commands reflect the properties as they are now. Every
    /// call therefore advances the host by one frame, which matters where builds are counted.
    /// </summary>
    private DrawCommand[] Commands(DrawCommandKind kind)
    {
        m_ui.Frame();
        return m_ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == kind).ToArray();
    }

    [Fact]
    public void Each_inked_character_becomes_a_glyph_quad_where_the_layout_put_it()
    {
        var label = Label("Brand 퀴즈", new Rect(100, 200, 800, 200));
        var glyphs = Commands(DrawCommandKind.Glyph);

        var inked = label.Layout.Glyphs.ToArray().Where(g => g.HasInk).ToArray();
        // Five Latin letters and two Hangul syllables; the space takes up room but has no ink and
        // so gets no quad.
        Assert.Equal(7, inked.Length);
        Assert.Equal(inked.Length, glyphs.Length);
        for (int i = 0; i < inked.Length; i++)
        {
            // Drawn from the half-size bitmap, so within a window pixel of the laid-out ink box.
            var expected = inked[i].Rect;
            var bounds = glyphs[i].Corners.Bounds;
            // Layout rects are relative to the label, whose corner at (100, 200) canvas units is
            // (50, 100) in the window.
            Assert.InRange(bounds.X - (50 + (expected.X / 2)), -1f, 1f);
            Assert.InRange(bounds.Y - (100 + (expected.Y / 2)), -1f, 1f);
            Assert.InRange(bounds.Width - (expected.Width / 2), -1f, 1f);
            // The ink query must return exactly what was drawn, without tolerance, so that effects
            // placed on a letter coincide with it.
            Assert.Equal(label.GetGlyphWorldCorners(inked[i].CharIndex, ink: true)!.Value, glyphs[i].Corners);
        }

        // Letters sit left to right on one line inside the label.
        Assert.True(glyphs.Zip(glyphs.Skip(1)).All(p => p.First.Corners.Bounds.X < p.Second.Corners.Bounds.X));
        Assert.All(glyphs, g => Assert.True(new Rect(50, 100, 400, 100).Contains(g.Corners.Bounds.Center)));
    }

    [Fact]
    public void Glyph_slots_are_given_in_window_pixels_and_follow_rotation()
    {
        var label = Label("ABC", new Rect(100, 200, 800, 200));
        label.HorizontalAlignment = HorizontalTextAlignment.Center;
        // No frame is stepped in this test, so the queries themselves have to bring the layout up
        // to date.
        var a = label.GetGlyphWorldRect(0)!.Value;
        var b = label.GetGlyphWorldRect(1)!.Value;
        // Slots are advance boxes rather than ink boxes, so neighbours touch and share the same
        // top.
        Assert.Equal(a.XMax, b.X, 1);
        Assert.Equal(a.Y, b.Y, 3);
        // Three characters give valid indices 0 to 2; an index outside them yields null instead of
        // throwing.
        Assert.Null(label.GetGlyphWorldRect(3));
        Assert.Null(label.GetGlyphWorldRect(-1));

        // Centred text: the middle letter's slot straddles the label's centre line.
        Assert.InRange(250f, b.X, b.XMax);

        label.Transform.Pivot = new Vector2(0.5f, 0.5f);
        label.Transform.AnchoredPosition = new Vector2(500, 300);
        label.Transform.LocalRotation = 90;
        // After a quarter turn the slot's left side lies flat: both its ends share one y, and the
        // top end is to the right, so the turn is clockwise on screen.
        var turned = label.GetGlyphWorldCorners(1)!.Value;
        Assert.Equal(turned.TopLeft.Y, turned.BottomLeft.Y, 3);
        Assert.True(turned.TopLeft.X > turned.BottomLeft.X);
    }

    [Fact]
    public void Untagged_glyphs_take_the_label_colour_and_tagged_runs_keep_theirs_with_the_opacity()
    {
        var label = Label("ab<color=#FFC719>cd</color>", new Rect(0, 0, 800, 200));
        label.Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        m_ui.Root.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var glyphs = Commands(DrawCommandKind.Glyph);

        Assert.Equal(4, glyphs.Length);
        // The label's alpha of 0.5 times the group's 0.5 gives 0.25. A colour tag replaces only
        // the colour, so the tagged letters below end at 0.25 as well.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), glyphs[0].Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), glyphs[1].Color);
        Assert.Equal(s_accent.WithAlpha(0.25f), glyphs[2].Color);
        Assert.Equal(s_accent.WithAlpha(0.25f), glyphs[3].Color);
    }

    [Fact]
    public void Inline_sprites_are_drawn_in_the_square_the_layout_reserved()
    {
        var coin = new Sprite(new Texture2D(32, 16));
        // Index 5 is beyond the one-entry sprite list, so that tag must draw nothing, and exactly
        // one sprite command is expected.
        var label = Label("x<sprite=0>y<sprite=5>", new Rect(0, 0, 800, 200));
        label.Sprites = [coin];
        var sprites = Commands(DrawCommandKind.Sprite);

        var placed = label.Layout.Sprites[0].Rect;
        var command = Assert.Single(sprites);
        Assert.Same(coin.Texture, command.Texture);

        // Twice as wide as tall: full width of the square, centred vertically, in window pixels.
        var bounds = command.Corners.Bounds;
        Assert.Equal(placed.X / 2, bounds.X, 3);
        Assert.Equal(placed.Width / 2, bounds.Width, 3);
        // The reserved square is placed.Width canvas units, half that in window pixels, and a 2:1
        // sprite is half as tall again: a quarter in all.
        Assert.Equal(placed.Width / 4, bounds.Height, 3);
        Assert.Equal(placed.Center.Y / 2, bounds.Center.Y, 3);
    }

    [Fact]
    public void Link_clicks_report_the_link_and_other_clicks_reach_the_button_behind()
    {
        var image = m_ui.Image("button", new Rect(0, 0, 1000, 400));
        var button = image.SceneObject.AddComponent<Button>();
        int buttonClicks = 0;
        button.OnClick += () => buttonClicks++;
        // The label is a child of the button's object and covers it completely, so every click
        // lands on the label first and reaches the button only if no link takes it.
        var label = m_ui.Box("label", new Rect(0, 0, 1000, 400), image.SceneObject).AddComponent<TextLabel>();
        label.Text = "Read the <link=\"terms\">terms</link> and <link=\"privacy\">privacy</link>";
        label.FontSize = 50;
        var links = new List<string>();
        label.OnLinkClicked += links.Add;
        m_ui.Frame();

        // Character indices count the plain text, with tags removed, so the position is looked up
        // there and not in the marked-up string.
        int terms = label.Layout.PlainText.IndexOf("terms", StringComparison.Ordinal);
        int privacy = label.Layout.PlainText.IndexOf("privacy", StringComparison.Ordinal);
        // Two letters into the word, well inside the link's area.
        m_ui.Screen.Click(label.GetGlyphWorldRect(terms + 2)!.Value.Center);
        Assert.Equal(["terms"], links);
        Assert.Equal(0, buttonClicks);

        m_ui.Screen.Click(label.GetGlyphWorldRect(0)!.Value.Center);
        Assert.Equal(1, buttonClicks);

        // Pressed on one link, released on the other: neither.
        m_ui.Pointer(PointerInputKind.Down, label.GetGlyphWorldRect(terms)!.Value.Center);
        m_ui.Frame();
        m_ui.Pointer(PointerInputKind.Up, label.GetGlyphWorldRect(privacy)!.Value.Center);
        m_ui.Frame();
        // Both totals are unchanged from the clicks above. The button stays silent too, although
        // it lies behind both points.
        Assert.Equal(["terms"], links);
        Assert.Equal(1, buttonClicks);
    }

    [Fact]
    public void Auto_size_shrinks_until_the_text_fits_and_keeps_short_text_at_full_size()
    {
        var label = Label("SUPERCALIFRAGILISTIC", new Rect(0, 0, 300, 100), size: 80);
        label.AutoSize = true;
        label.MinFontSize = 10;
        float shrunk = label.LaidOutFontSize;
        Assert.InRange(shrunk, 10, 79);
        Assert.True(label.Layout.PreferredWidth <= 300);
        // Auto-sizing settles on whole font sizes, which is why the check below can use shrunk + 1
        // as the next candidate.
        Assert.Equal(shrunk, MathF.Round(shrunk));

        // One unit larger would not fit.
        var wider = Label("SUPERCALIFRAGILISTIC", new Rect(0, 0, 300, 100), size: shrunk + 1);
        // Both labels must wrap alike, or their preferred sizes could not be compared.
        wider.Wrap = label.Wrap;
        Assert.True(wider.Layout.PreferredWidth > 300 || wider.Layout.PreferredHeight > 100);

        label.Text = "OK";
        // Shrinking starts again from FontSize for each text, so a size found for a long text does
        // not stick.
        Assert.Equal(80, label.LaidOutFontSize);
    }

    [Fact]
    public void Preferred_width_is_the_unwrapped_text_width_for_layout_groups()
    {
        var row = m_ui.Box("row", new Rect(0, 0, 1000, 100));
        row.AddComponent<HorizontalLayoutGroup>(g => g.ChildControlWidth = true);
        // Starts only 10 units wide. If the preferred width depended on the current width, the
        // text would wrap and the group would never widen it to one line.
        var label = m_ui.Box("label", new Rect(0, 0, 10, 100), row).AddComponent<TextLabel>();
        label.Text = "Brand quiz";
        label.FontSize = 40;
        m_ui.Frame();

        Assert.Equal(label.PreferredWidth, label.Transform.Rect.Width, 3);
        Assert.Single(label.Layout.Lines.ToArray());
        Assert.InRange(label.PreferredWidth, 100, 400);
    }

    /// <summary>
    /// Scales of 0.5, 1 and 2 against the 1080-unit canvas, so a font size of 50 is rasterised at
    /// 25, 50 and 100 pixels.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new() { { 540, 960 }, { 1080, 1920 }, { 2160, 3840 } };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Letters_are_rasterised_at_their_size_on_screen_so_bitmap_pixels_meet_window_pixels(int width, int height)
    {
        using var ui = new UIScene(width, height, CanvasScaleMode.Fit);
        float scale = width / 1080f;
        var label = ui.Box("label", new Rect(40, 100, 1000, 400)).AddComponent<TextLabel>();
        label.Text = "Brand quiz 퀴즈 gy";
        label.FontSize = 50;
        ui.Frame();
        var glyphs = ui.Host.DrawList.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Glyph).ToArray();

        Assert.Equal(50 * scale, label.PixelFontSize);
        Assert.NotEmpty(glyphs);
        foreach (var glyph in glyphs)
        {
            var bounds = glyph.Corners.Bounds;
            // Equal bitmap and screen sizes mean one bitmap pixel per window pixel, with no
            // resampling blur.
            Assert.Equal(glyph.SourceRect.Width, bounds.Width, 2);
            Assert.Equal(glyph.SourceRect.Height, bounds.Height, 2);

            // The bitmap's corner sits on a whole window pixel, not between two.
            Assert.Equal(MathF.Round(bounds.X), bounds.X, 2);
            Assert.Equal(MathF.Round(bounds.Y), bounds.Y, 2);
        }
    }

    [Fact]
    public void A_scaled_label_rasterises_at_its_on_screen_size_in_half_pixel_steps()
    {
        var label = Label("Brand", new Rect(0, 0, 800, 200), size: 40);
        m_ui.Frame();
        Assert.Equal(20, label.PixelFontSize);

        // 40 × 0.5 × 1.26 = 25.2 on screen: rounded to the nearest half pixel.
        label.Transform.LocalScale = new Vector2(1.26f, 1.26f);
        m_ui.Frame();
        Assert.Equal(25, label.PixelFontSize);
        var glyph = Commands(DrawCommandKind.Glyph)[0];
        // The bitmap made at 25 is stretched by the remaining 25.2 / 25, so rounding the raster
        // size does not change the size on screen.
        Assert.Equal(glyph.SourceRect.Width * 25.2f / 25, glyph.Corners.Bounds.Width, 2);
    }

    [Fact]
    public void Line_breaks_and_slots_in_canvas_units_do_not_depend_on_the_window_size()
    {
        const string text = "Every brand has a sound: name the jingle before the others do and climb the weekly ranking";
        (int FirstGlyph, int Count)[]? lines = null;
        float[]? slots = null;
        foreach (var (width, height) in new[] { (540, 960), (1080, 1920), (2160, 3840), (720, 1280) })
        {
            using var ui = new UIScene(width, height, CanvasScaleMode.Fit);
            var label = ui.Box("label", new Rect(40, 100, 700, 600)).AddComponent<TextLabel>();
            label.Text = text;
            label.FontSize = 48;
            ui.Frame();

            var these = label.Layout.Lines.ToArray().Select(l => (l.FirstGlyph, l.GlyphCount)).ToArray();
            float canvasScale = ui.Canvas.ScaleFactor;
            // Dividing by the canvas scale brings window pixels back to canvas units, the only
            // form in which different windows can be compared.
            var theseSlots = Enumerable.Range(0, text.Length).Select(i => label.GetGlyphWorldRect(i)!.Value.X / canvasScale).ToArray();
            // Guards against a text that fits on too few lines, which would make equal line breaks
            // prove little.
            Assert.True(these.Length > 2);
            Assert.Equal(lines ?? these, these);
            for (int i = 0; i < theseSlots.Length; i++)
            {
                Assert.Equal((slots ?? theseSlots)[i], theseSlots[i], 2);
            }

            lines = these;
            slots = theseSlots;
        }
    }

    [Fact]
    public void Resizing_the_window_fetches_the_letters_once_at_the_new_size()
    {
        var label = Label("Brand quiz", new Rect(0, 0, 800, 200), size: 40);
        m_ui.Frame();
        m_ui.Frame();
        // Taken after two frames, so that first-time work is already in the count.
        int builds = label.InkBuilds;

        m_ui.Host.Screen.Resize(1080, 1920);
        m_ui.Frame();
        m_ui.Frame();
        // Several frames after the resize would expose a rebuild that repeats on every frame.
        m_ui.Frame();

        Assert.Equal(builds + 1, label.InkBuilds);
        // The scale goes from 0.5 to 1, so the 40-unit letters go from 20 to 40 pixels.
        Assert.Equal(40, label.PixelFontSize);
        var glyph = Commands(DrawCommandKind.Glyph)[0];
        Assert.Equal(glyph.SourceRect.Width, glyph.Corners.Bounds.Width, 2);
    }
}
