/*
 * Checks how a sliced sprite with a partial fill is cut into draw commands, and that the cut
 * pieces keep their texture scale. Each test places one 40×40-sprite image in a scene, steps a
 * frame and reads the resulting pieces from the host's draw list. Because the draw list is filled
 * by the frame, properties have to be set before the step and the commands read after it. The
 * scene is created per test instance and its host is released in Dispose.
 */
using System.Numerics;
using Brandtune.Engine.Graphics;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.UI;

namespace Brandtune.Engine.Tests.UI;

public sealed class SlicedFillTests : IDisposable
{
    private readonly UIScene m_ui = new();

    // A 40×40 sprite with 10-pixel borders: its rounded ends stay 10 units wide at any size.
    private readonly Sprite m_sprite = new(new Texture2D(40, 40), border: new Vector4(10, 10, 10, 10));

    public void Dispose() => m_ui.Dispose();

    /// <summary>
    /// Rects are x, y, width, height. Filling 0.25 of 200 leaves 50 units: 10 for the whole left
    /// end and 40 of the centre. Filling 0.025 leaves 5, which is less than a border, so only end
    /// pieces remain, each 5 wide. From the right those start at 200 - 5 = 195.
    /// </summary>
    public static TheoryData<string, FillMethod, FillOrigin, float, Rect[]> Cases => new()
    {
        // Image 200×40 at the origin (vertical cases: 40×200).
        { "a quarter from the left cuts the centre, keeps the left end whole", FillMethod.Horizontal, FillOrigin.Left, 0.25f, [new(0, 0, 10, 10), new(10, 0, 40, 10), new(0, 10, 10, 20), new(10, 10, 40, 20)] },
        { "a sliver cuts through the rounded end", FillMethod.Horizontal, FillOrigin.Left, 0.025f, [new(0, 0, 5, 10), new(0, 10, 5, 20), new(0, 30, 5, 10)] },
        { "from the right", FillMethod.Horizontal, FillOrigin.Right, 0.025f, [new(195, 0, 5, 10), new(195, 10, 5, 20), new(195, 30, 5, 10)] },
        { "from the bottom", FillMethod.Vertical, FillOrigin.Bottom, 0.025f, [new(0, 195, 10, 5), new(10, 195, 20, 5), new(30, 195, 10, 5)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Fill_cuts_the_slices_instead_of_squeezing_them(string name, FillMethod method, FillOrigin origin, float amount, Rect[] expectedSome)
    {
        var size = method == FillMethod.Vertical ? new Rect(0, 0, 40, 200) : new Rect(0, 0, 200, 40);
        var image = m_ui.Image("bar", size);
        image.Sprite = m_sprite;
        image.Type = ImageType.SlicedFilled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        m_ui.Frame();

        var commands = m_ui.Host.DrawList.Commands.ToArray();
        var rects = commands.Select(c => Round(c.Corners.Bounds)).ToArray();
        // The expected list may be partial: extra pieces do not fail the test, only missing ones
        // do.
        foreach (var expected in expectedSome)
        {
            Assert.True(rects.Contains(expected), $"{name}: no piece at {expected}; got {string.Join(", ", rects)}");
        }

        // Each piece shows the part of the sprite it covers: uv per unit equals the unfilled sliced image's.
        foreach (var c in commands)
        {
            var b = c.Corners.Bounds;
            Assert.InRange(b.X, size.X - 0.01f, size.XMax + 0.01f);
            // The sprite is 40 texels wide, so this turns the normalised coordinate into texels.
            // Borders are drawn one texel per unit, so in the left end texel and x position must
            // agree.
            float u = c.Uv.X * 40;
            bool leftEnd = b.X < 10;
            Assert.True(!leftEnd || MathF.Abs(u - b.X) < 0.01f, $"{name}: left-end piece at {b} samples from u={u}");
        }
    }

    [Fact]
    public void Nothing_is_drawn_at_zero_and_the_whole_sliced_image_at_one()
    {
        var image = m_ui.Image("bar", new Rect(0, 0, 200, 40));
        image.Sprite = m_sprite;
        image.Type = ImageType.SlicedFilled;
        image.FillAmount = 0f;
        m_ui.Frame();
        Assert.Empty(m_ui.Host.DrawList.Commands.ToArray());

        image.FillAmount = 1f;
        m_ui.Frame();
        // Three columns by three rows: four corners, four edges and the centre.
        Assert.Equal(9, m_ui.Host.DrawList.Count);
    }

    private static Rect Round(Rect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
