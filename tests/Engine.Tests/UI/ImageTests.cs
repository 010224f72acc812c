/*
 * Checks the draw commands that UI images produce: filled, sliced, aspect-preserving and plain
 * ones, and a raw image. Each test sets up its images, calls Draw to run one frame, and then
 * inspects the commands' kinds, corners, texture areas and fan vertices. An image has to be fully
 * configured before Draw, since the list reflects the state at that frame. Small geometry helpers
 * at the end compare rectangles and points within a tolerance and measure triangle fans.
 */
using System.Numerics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class ImageTests : IDisposable
{
    private readonly UIScene m_ui = new();
    /// <summary>
    /// Twice as wide as high, which the aspect test relies on and which also turns the raw image's
    /// UV rectangle into known pixels.
    /// </summary>
    private readonly Texture2D m_texture = new(100, 50);

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// The frame has to run first, because it fills the draw list that is returned.
    /// </summary>
    private DrawList Draw()
    {
        m_ui.Frame();
        return m_ui.Host.DrawList;
    }

    /// <summary>
    /// Leaves the fill direction at its default; the radial test sets it afterwards, before
    /// drawing.
    /// </summary>
    private Image Filled(FillMethod method, FillOrigin origin, float amount, Rect rect)
    {
        var image = m_ui.Image("fill", rect);
        image.Sprite = new Sprite(m_texture);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// Position and texture area must be cut by the same share from the same side. Filling 0.3 from
    /// the bottom of the 200×100 rectangle keeps 30 pixels starting at y = 100 + 70 = 170, and the
    /// matching texture part starts at v = 0.7.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 100f, 100f, 50f, 100f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 250f, 100f, 50f, 100f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1f, 100f, 100f, 200f, 100f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.5f, 100f, 100f, 200f, 50f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.3f, 100f, 170f, 200f, 30f, 0f, 0.7f, 1f, 0.3f)]
    public void Linear_fill_is_one_clipped_quad_with_matching_uv(FillMethod method, FillOrigin origin, float amount, float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        Filled(method, origin, amount, new Rect(100, 100, 200, 100));
        var list = Draw();

        var c = Assert.Single(list.Commands.ToArray());
        Assert.Equal(DrawCommandKind.Sprite, c.Kind);
        AssertRect(new Rect(x, y, w, h), c.Corners.Bounds);
        AssertRect(new Rect(u, v, uw, vh), c.Uv);
    }

    /// <summary>
    /// Besides the empty draw list, the property itself has to read 0, so -2 must come back
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Nothing_is_drawn_at_a_fill_of_zero_or_below(float amount)
    {
        var image = Filled(FillMethod.Radial360, FillOrigin.Top, amount, new Rect(0, 0, 100, 100));
        Assert.Equal(0, Draw().Count);
        Assert.Equal(0, image.FillAmount);
    }

    // Rectangle 200×100 at (100, 100): centre (200, 150).
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.125f, 3, 0.125f, 300f, 100f)]
    [InlineData(FillOrigin.Top, true, 0.25f, 4, 0.25f, 300f, 150f)]
    [InlineData(FillOrigin.Top, true, 0.5f, 5, 0.5f, 200f, 200f)]
    [InlineData(FillOrigin.Top, true, 0.75f, 6, 0.75f, 100f, 150f)]
    [InlineData(FillOrigin.Top, true, 1f, 7, 1f, 200f, 100f)]
    [InlineData(FillOrigin.Top, false, 0.25f, 4, 0.25f, 100f, 150f)]
    [InlineData(FillOrigin.Right, true, 0.25f, 4, 0.25f, 200f, 200f)]
    [InlineData(FillOrigin.Bottom, false, 0.5f, 5, 0.5f, 200f, 100f)]
    [InlineData(FillOrigin.Left, true, 0.375f, 4, 0.375f, 300f, 100f)]
    public void Radial_fill_is_a_fan_from_the_centre_covering_its_share(FillOrigin origin, bool clockwise, float amount, int vertices, float areaShare, float endX, float endY)
    {
        // The fan consists of the centre, the start point, each corner passed and the end point.
        // From the top clockwise, 0.25 passes one corner and has 4 vertices, while 0.125 ends
        // exactly on a corner, which is not added twice, and has 3. A full turn passes four
        // corners and ends where it began, giving 7.
        var image = Filled(FillMethod.Radial360, origin, amount, new Rect(100, 100, 200, 100));
        image.FillClockwise = clockwise;
        var list = Draw();

        var c = Assert.Single(list.Commands.ToArray());
        Assert.Equal(DrawCommandKind.TriangleFan, c.Kind);
        Assert.Same(m_texture, c.Texture);
        var fan = list.GetVertices(c).ToArray();
        Assert.Equal(vertices, fan.Length);
        AssertNear(new Vector2(200, 150), fan[0].Position);
        AssertNear(new Vector2(0.5f, 0.5f), fan[0].Uv);
        AssertNear(new Vector2(endX, endY), fan[^1].Position);
        // The amount equals the covered area even though the rectangle is not square: an eighth is
        // a triangle of 100 × 50 / 2 = 2500, out of 20000.
        Assert.Equal(areaShare * 200 * 100, FanArea(fan), 1);

        // Texture coordinates follow positions across the rectangle.
        foreach (var vertex in fan)
        {
            // Subtracting the rectangle's origin and dividing by its size gives the expected UV,
            // so the sprite is uncovered by the fill and not squeezed into the fan.
            AssertNear(new Vector2((vertex.Position.X - 100) / 200, (vertex.Position.Y - 100) / 100), vertex.Uv);
        }

        // Clockwise on a y-down screen means a positive signed area.
        Assert.Equal(clockwise, SignedArea(fan) > 0);
    }

    /// <summary>
    /// A fill of 0.1 is 36 degrees, short of the corner at 45, so the end point has to be computed
    /// on the top edge: 50 + 50 × tan 36° ≈ 86.33.
    /// </summary>
    [Fact]
    public void Radial_fill_between_corners_ends_on_the_edge_at_its_angle()
    {
        Filled(FillMethod.Radial360, FillOrigin.Top, 0.1f, new Rect(0, 0, 100, 100));
        var list = Draw();
        var fan = list.GetVertices(list[0]).ToArray();
        Assert.Equal(3, fan.Length);
        AssertNear(new Vector2(50 + (50 * MathF.Tan(36 * MathF.PI / 180)), 0), fan[2].Position);
    }

    /// <summary>
    /// Pieces come row by row, so index 0 is the top left corner, 4 the centre and 8 the bottom
    /// right corner. At 1000×24 the corners stay 10×10 and the centre shrinks to 980×4.
    /// </summary>
    [Theory]
    [InlineData(300f, 150f)]
    [InlineData(40f, 200f)]
    [InlineData(1000f, 24f)]
    public void Sliced_image_keeps_its_corner_sizes_at_any_size(float width, float height)
    {
        // 40×40 sprite with 10-pixel borders at (20, 30) of a 100×100 texture.
        var texture = new Texture2D(100, 100);
        var sprite = new Sprite(texture, new Rect(20, 30, 40, 40), new Vector4(10, 10, 10, 10));
        var image = m_ui.Image("card", new Rect(50, 60, width, height));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        var list = Draw();

        Assert.Equal(9, list.Count);
        float cornerH = MathF.Min(10, height / 2);
        AssertRect(new Rect(50, 60, 10, cornerH), list[0].Corners.Bounds);
        AssertRect(new Rect(50 + width - 10, 60 + height - cornerH, 10, cornerH), list[8].Corners.Bounds);
        AssertRect(new Rect(60, 60 + cornerH, width - 20, height - (2 * cornerH)), list[4].Corners.Bounds);

        // Corner pieces sample exactly the border pixels of the sprite's region.
        AssertRect(new Rect(20, 30, 10, 10), list[0].SourceRect);
        AssertRect(new Rect(30, 40, 20, 20), list[4].SourceRect);
        AssertRect(new Rect(50, 60, 10, 10), list[8].SourceRect);
    }

    /// <summary>
    /// One scale applies to both axes, the smaller of width / 96 and height / 48, but at most 1.
    /// For 50×20 these are 0.52 and 0.417, so the height decides and the 48×24 corners become
    /// 20×10.
    /// </summary>
    [Theory]
    [InlineData(400f, 40f, 40f)]
    [InlineData(60f, 300f, 30f)]
    [InlineData(50f, 20f, 20f)]
    [InlineData(96f, 48f, 48f)]
    public void Sliced_image_too_small_for_its_borders_shrinks_the_corners_evenly(float width, float height, float cornerWidth)
    {
        // A pill whose caps are twice as wide as tall: 48-pixel side borders, 24-pixel top and bottom.
        var sprite = new Sprite(new Texture2D(120, 60), border: new Vector4(48, 24, 48, 24));
        var image = m_ui.Image("pill", new Rect(10, 20, width, height));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        var list = Draw();

        // Pieces left with no area are not drawn; the corners are found by the sprite pixels they show.
        var commands = list.Commands.ToArray();
        // Command indexes cannot be used here, because empty pieces are missing from the list.
        // Single also fails if a corner is absent or drawn twice.
        Rect Corner(float u, float v) => Assert.Single(commands, c => Vector2.Distance(c.SourceRect.Position, new Vector2(u, v)) < 1e-3f && MathF.Abs(c.SourceRect.Width - 48) < 1e-3f).Corners.Bounds;
        // The source positions follow from the 120×60 texture: 120 - 48 = 72 and 60 - 24 = 36. The
        // order is top left, top right, bottom left, bottom right, and the covering check below
        // uses the first and last.
        Rect[] corners = [Corner(0, 0), Corner(72, 0), Corner(0, 36), Corner(72, 36)];
        foreach (var corner in corners)
        {
            Assert.Equal(cornerWidth, corner.Width, 3);
            Assert.Equal(cornerWidth / 2, corner.Height, 3);
        }

        for (int i = 0; i < corners.Length; i++)
        {
            for (int j = i + 1; j < corners.Length; j++)
            {
                var a = corners[i];
                var b = corners[j];
                // A positive value on both axes means a shared area. Corners that merely touch, as
                // at a width of 60 with two 30-wide caps, give about 0 and pass.
                float overlapX = MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X);
                float overlapY = MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y);
                Assert.False(overlapX > 1e-3f && overlapY > 1e-3f, $"corners {i} and {j} overlap");
            }
        }

        // The pieces still cover the rectangle exactly, none turned inside out.
        AssertRect(new Rect(10, 20, width, height), Rect.FromMinMax(corners[0].Position, new Vector2(corners[3].XMax, corners[3].YMax)));
        Assert.All(commands, c => Assert.True(c.Corners.Bounds.Width > 0 && c.Corners.Bounds.Height > 0));
    }

    /// <summary>
    /// The multiplier divides the border sizes, so 12 and 8 become 6 and 4. Without the centre 8 of
    /// the 9 pieces remain, and none may contain the middle of the rectangle.
    /// </summary>
    [Fact]
    public void Sliced_borders_scale_with_the_multiplier_and_the_centre_can_be_left_out()
    {
        var sprite = new Sprite(new Texture2D(40, 40), border: new Vector4(12, 8, 12, 8));
        var image = m_ui.Image("card", new Rect(0, 0, 200, 100));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        image.PixelsPerUnitMultiplier = 2;
        image.FillCenter = false;
        var list = Draw();

        Assert.Equal(8, list.Count);
        AssertRect(new Rect(0, 0, 6, 4), list[0].Corners.Bounds);
        Assert.DoesNotContain(list.Commands.ToArray(), c => c.Corners.Bounds.Contains(new Vector2(100, 50)));
    }

    /// <summary>
    /// The 2:1 sprite fits a 200×200 square at 200×100, leaving 100 pixels of height that are split
    /// evenly, hence y = 50.
    /// </summary>
    [Fact]
    public void Preserve_aspect_centres_the_sprite_at_its_ratio()
    {
        var image = m_ui.Image("logo", new Rect(0, 0, 200, 200));
        image.Sprite = new Sprite(m_texture);
        image.PreserveAspect = true;
        var list = Draw();
        AssertRect(new Rect(0, 50, 200, 100), list[0].Corners.Bounds);
    }

    /// <summary>
    /// Commands come in the order the objects were created, so the solid image is first. The UV
    /// rectangle selects the right half of the 100×50 texture, which is (50, 0, 50, 50) in pixels.
    /// </summary>
    [Fact]
    public void Image_without_sprite_is_a_solid_quad_and_raw_image_shows_its_uv_rect()
    {
        var solid = m_ui.Image("solid", new Rect(0, 0, 10, 10));
        solid.Color = new Color(1, 0, 0);
        var raw = m_ui.Box("video", new Rect(10, 0, 10, 10)).AddComponent<RawImage>();
        raw.Texture = m_texture;
        raw.UvRect = new Rect(0.5f, 0, 0.5f, 1);
        var list = Draw();

        Assert.Equal(DrawCommandKind.Quad, list[0].Kind);
        Assert.Null(list[0].Texture);
        Assert.Equal(new Color(1, 0, 0), list[0].Color);
        Assert.Equal(DrawCommandKind.RawImage, list[1].Kind);
        AssertRect(new Rect(50, 0, 50, 50), list[1].SourceRect);
    }

    /// <summary>
    /// Sums half the cross product of each triangle that shares vertex 0. With y pointing down,
    /// edges (0, -50) and (100, -50) give (0 × -50 + 50 × 100) / 2 = 2500, positive for a clockwise
    /// turn. Fewer than three vertices give 0.
    /// </summary>
    private static float SignedArea(DrawVertex[] fan)
    {
        float area = 0;
        for (int i = 1; i < fan.Length - 1; i++)
        {
            var a = fan[i].Position - fan[0].Position;
            var b = fan[i + 1].Position - fan[0].Position;
            area += ((a.X * b.Y) - (a.Y * b.X)) / 2;
        }

        return area;
    }

    private static float FanArea(DrawVertex[] fan) => MathF.Abs(SignedArea(fan));

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
