using Brandtune.Desktop.Gallery;
using Brandtune.Desktop.Gallery.Art;
using Brandtune.Desktop.Tests.Support;
using Brandtune.Engine.Mathematics;
using Brandtune.Engine.Rendering;

namespace Brandtune.Desktop.Tests.Gallery;

[Collection(RaylibCollection.Name)]
public sealed class PillFillTests
{
    private const float Width = 700, Height = 36;

    /// <summary>
    /// Fill amounts, and what the drawn pieces must be: each drawn at the bar's full height (an end is
    /// cut, never squeezed), side by side from the bar's left edge to the fill, without overlapping.
    /// </summary>
    [Theory]
    [InlineData(0.01f)] // inside the left end
    [InlineData(0.0257f)] // exactly the left end's half disc
    [InlineData(0.3f)]
    [InlineData(0.99f)] // inside the right end
    [InlineData(1f)]
    public void The_fill_is_the_pill_cut_at_its_amount(float amount)
    {
        using var gallery = new GalleryFixture();
        var kit = new GalleryKit(gallery.Host, new GalleryArt());
        var fill = kit.PillFill(gallery.Find("Pages"), "Test fill", 480, 700, Width, Height, Color.White);
        fill.Amount = amount;
        gallery.Host.StepFrames(1);

        var bar = fill.Transform.WorldCorners.Bounds;
        float scale = bar.Width / Width;
        var pieces = Pieces(gallery.Host.DrawList, fill);

        Assert.NotEmpty(pieces);
        Assert.Equal(bar.X, pieces[0].X, 0.01f);
        Assert.Equal(bar.X + (amount * bar.Width), pieces[^1].XMax, 0.01f);
        for (int i = 0; i < pieces.Count; i++)
        {
            Assert.Equal(Height * scale, pieces[i].Height, 0.01f);
            if (i > 0)
            {
                Assert.Equal(pieces[i - 1].XMax, pieces[i].X, 0.01f);
            }
        }
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        using var gallery = new GalleryFixture();
        var kit = new GalleryKit(gallery.Host, new GalleryArt());
        var fill = kit.PillFill(gallery.Find("Pages"), "Test fill", 480, 700, Width, Height, Color.White);
        fill.Amount = 0.5f;
        gallery.Host.StepFrames(1);
        fill.Amount = 0;
        gallery.Host.StepFrames(1);

        Assert.Empty(Pieces(gallery.Host.DrawList, fill));
    }

    private static List<Rect> Pieces(DrawList list, PillFill fill)
    {
        var pieces = new List<Rect>();
        foreach (ref readonly var c in list.Commands)
        {
            if (ReferenceEquals(c.Source, fill.LeftEnd) || ReferenceEquals(c.Source, fill.Middle) || ReferenceEquals(c.Source, fill.RightEnd))
            {
                pieces.Add(c.Corners.Bounds);
            }
        }

        pieces.Sort((a, b) => a.X.CompareTo(b.X));
        return pieces;
    }
}
