/*
 * Tests the sprites that SpriteFactory generates by reading their raw pixels, four bytes each with
 * alpha last. Shapes are sampled at chosen points for full or zero alpha, while edge softness is
 * judged by whether alpha rises steadily along a line towards the middle. Other tests cover the
 * nine-slice borders, the sharing of equal sprites, gradient end colours and the refusal of bad
 * sizes. No host or scene is needed, since the factory is static and the textures are read
 * directly.
 */
using System.Numerics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class SpriteFactoryTests
{
    /// <summary>
    /// Rows are stored one after another from y = 0, so pixel (x, y) starts at byte (y * width + x)
    /// * 4 and its alpha is three bytes further on.
    /// </summary>
    private static byte Alpha(Texture2D t, int x, int y) => t.Pixels[(((y * t.Width) + x) * 4) + 3];

    /// <summary>
    /// Points are picked close to the outline where possible. For the circle of 40, pixel (2, 8)
    /// has its centre 17.5 and 11.5 away from the middle, a distance of about 20.9, just beyond the
    /// radius of 20. For the ring, (10, 20) lies inside the hole, whose radius is 20 - 6 = 14.
    /// </summary>
    public static TheoryData<string, Func<Sprite>, (int X, int Y)[], (int X, int Y)[]> Shapes => new()
    {
        // name, sprite, pixels that must be transparent, pixels that must be opaque
        { "rounded", () => SpriteFactory.RoundedRectangle(64, 48, 16), [(0, 0), (63, 0), (0, 47), (63, 47)], [(32, 24), (0, 24), (32, 0), (16, 16)] },
        { "circle", () => SpriteFactory.Circle(40), [(0, 0), (39, 39), (2, 20 - 12)], [(20, 20), (1, 20), (20, 38)] },
        { "ring", () => SpriteFactory.Ring(40, 6), [(0, 0), (20, 20), (10, 20)], [(2, 20), (37, 20), (20, 1)] },
        { "shadow", () => SpriteFactory.SoftShadow(40, 40, 8, 6), [(0, 0), (0, 29)], [(29, 29)] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_are_transparent_outside_opaque_inside_and_white(string name, Func<Sprite> make, (int X, int Y)[] transparent, (int X, int Y)[] opaque)
    {
        var t = make().Texture;
        foreach (var (x, y) in transparent)
        {
            Assert.True(Alpha(t, x, y) == 0, $"{name} ({x}, {y}) alpha {Alpha(t, x, y)}");
        }

        foreach (var (x, y) in opaque)
        {
            Assert.True(Alpha(t, x, y) == 255, $"{name} ({x}, {y}) alpha {Alpha(t, x, y)}");
        }

        // Steps from one red byte to the next, transparent pixels included: a dark colour under
        // zero alpha could bleed into the edges when the texture is filtered.
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            Assert.Equal(255, t.Pixels[i]);
        }
    }

    [Fact]
    public void Edges_are_anti_aliased_with_partial_coverage()
    {
        // A circle's edge crosses pixels at every angle: many must be partly covered, and more so nearer the centre.
        var t = SpriteFactory.Circle(64).Texture;
        int partial = 0;
        for (int i = 3; i < t.Pixels.Length; i += 4)
        {
            if (t.Pixels[i] is > 0 and < 255)
            {
                partial++;
            }
        }

        Assert.True(partial > 64, $"{partial} partly covered pixels");
        // Walks from the corner (0, 0) to the middle (31, 31). Being equal to its own sorted copy
        // means alpha does not drop anywhere on the way.
        var diagonal = Enumerable.Range(0, 32).Select(i => Alpha(t, i, i)).ToArray();
        Assert.Equal(diagonal.OrderBy(a => a).ToArray(), diagonal);
    }

    [Fact]
    public void Soft_shadow_fades_smoothly_from_the_shape_outwards()
    {
        var sprite = SpriteFactory.SoftShadow(40, 40, 0, 8);
        var t = sprite.Texture;
        // The margin on each side is 16, twice the softness of 8, so the texture is 72 wide.
        Assert.Equal(40 + (2 * 16), t.Width);
        int y = t.Height / 2;
        var row = Enumerable.Range(0, t.Width / 2).Select(x => Alpha(t, x, y)).ToArray();
        Assert.Equal(row.OrderBy(a => a).ToArray(), row);
        // Column 16 is where the 40-wide shape begins. A blurred straight edge is about half
        // covered there, hence a range around 128.
        Assert.InRange(Alpha(t, 16, y), 100, 155);
        Assert.True(sprite.HasBorder);
    }

    [Fact]
    public void Rounded_rectangle_slices_at_its_corners_and_generated_sprites_are_cached()
    {
        var a = SpriteFactory.RoundedRectangle(64, 64, 20);
        Assert.Equal(new Vector4(20, 20, 20, 20), a.Border);
        Assert.Same(a, SpriteFactory.RoundedRectangle(64, 64, 20));
        Assert.NotSame(a, SpriteFactory.RoundedRectangle(64, 64, 21));
        Assert.Same(SpriteFactory.Circle(33), SpriteFactory.Circle(33));

        // A radius larger than half the side is a pill, with at least one stretchable pixel in the middle.
        var pill = SpriteFactory.RoundedRectangle(64, 20, 50);
        // The radius is limited to half the height, 10. Two borders of 10 would use up all 20
        // rows, so the vertical ones drop to 9 and leave two rows to stretch, while the width of
        // 64 has room for the full 10.
        Assert.Equal(new Vector4(10, 9, 10, 9), pill.Border);
    }

    [Fact]
    public void Gradients_run_from_the_first_colour_to_the_last()
    {
        var top = Color.FromHex("#1B1464");
        var bottom = Color.FromHex("#4A2DB5");
        var v = SpriteFactory.VerticalGradient(top, bottom, 16).Texture;
        Assert.Equal((1, 16), (v.Width, v.Height));
        Assert.Equal(top.ToBytes(), (v.Pixels[0], v.Pixels[1], v.Pixels[2], v.Pixels[3]));
        // The last of 16 one-pixel rows starts at byte 15 × 4 = 60.
        Assert.Equal(bottom.ToBytes(), (v.Pixels[60], v.Pixels[61], v.Pixels[62], v.Pixels[63]));

        var h = SpriteFactory.HorizontalGradient(Color.Clear, Color.White, 3).Texture;
        Assert.Equal((3, 1), (h.Width, h.Height));
        // These are the three alpha bytes. The middle pixel is halfway, 127.5, which rounds to
        // 128.
        Assert.Equal([0, 128, 255], new[] { h.Pixels[3], h.Pixels[7], h.Pixels[11] });
    }

    /// <summary>
    /// Zero, negative and too large a width each have to be rejected, whichever side is at fault.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(5000, 10)]
    public void Sizes_outside_the_supported_range_are_refused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SpriteFactory.RoundedRectangle(width, height, 2));
    }
}
