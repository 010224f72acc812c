/*
 * Paints emblems and joker logos, decodes the PNG bytes and checks them by pixels, since there are
 * no reference images. Fixed seeds make the designs repeatable. Whether a figure or pictogram was
 * drawn is judged by painting a second image that differs in just that respect and counting the
 * pixels that changed with CountDifferent.
 */
using Brandtune.ContentForge.Art;
using Brandtune.ContentForge.Brands;
using Brandtune.ContentForge.Randomness;
using SkiaSharp;

namespace Brandtune.ContentForge.Tests.Art;

public sealed class EmblemPainterTests
{
    /// <summary>
    /// Taken from the enum, so a new category is tested as soon as it is added.
    /// </summary>
    public static TheoryData<string> Categories => new(Enum.GetNames<ProductCategory>());

    /// <summary>
    /// Pairs each shape with each motif, so a new member of either enum adds a whole row of cases.
    /// </summary>
    public static TheoryData<string, string> Looks()
    {
        var data = new TheoryData<string, string>();
        foreach (string shape in Enum.GetNames<EmblemShape>())
        {
            foreach (string motif in Enum.GetNames<EmblemMotif>())
            {
                data.Add(shape, motif);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void An_emblem_is_a_square_png_with_a_transparent_surround_and_a_figure_inside(string shape, string motif)
    {
        // Seed 3 settles the rest of the design, such as the palette; only shape and motif vary
        // between cases.
        EmblemDesign design = EmblemDesign.Pick(new ForgeRandom(3)) with { Shape = Enum.Parse<EmblemShape>(shape), Motif = Enum.Parse<EmblemMotif>(motif) };

        using SKBitmap logo = SKBitmap.Decode(EmblemPainter.Logo(design, 256));

        Assert.Equal((256, 256), (logo.Width, logo.Height));
        // A pixel near the corner must lie outside the shape, and one just below the centre must
        // be fully opaque, for all shapes.
        Assert.Equal(0, logo.GetPixel(2, 2).Alpha);
        Assert.Equal(255, logo.GetPixel(128, 140).Alpha);

        // The figure shows: some pixels inside carry the accent colour, not only the gradient.
        using SKBitmap plain = SKBitmap.Decode(EmblemPainter.Logo(design with { Palette = design.Palette with { Accent = design.Palette.Primary.WithAlpha(0) } }, 256));
        // The second image has a fully transparent accent. CountDifferent looks at 128 x 128 =
        // 16384 points of a 256-pixel image, so 500 is about 3 percent of them.
        Assert.True(CountDifferent(logo, plain) > 500, $"{shape}/{motif} draws no figure");
    }

    [Theory]
    [MemberData(nameof(Categories))]
    public void Every_category_has_a_pictogram_on_its_joker_logo(string name)
    {
        ProductCategory category = Enum.Parse<ProductCategory>(name);
        EmblemDesign design = EmblemDesign.Pick(new ForgeRandom(9));

        using SKBitmap joker = SKBitmap.Decode(EmblemPainter.JokerLogo(design, category, 256));
        using SKBitmap other = SKBitmap.Decode(EmblemPainter.JokerLogo(design, category == ProductCategory.Water ? ProductCategory.Car : ProductCategory.Water, 256));

        // Both images share one design, so the difference comes from the category. Water is
        // compared with Car and the others with Water, because an image compared with itself would
        // count zero.
        Assert.True(CountDifferent(joker, other) > 300, $"{category} draws no pictogram of its own");
    }

    [Fact]
    public void The_same_spec_paints_the_same_bytes_and_the_joker_logo_differs_from_the_logo()
    {
        EmblemDesign design = EmblemDesign.Pick(new ForgeRandom(21));

        Assert.Equal(EmblemPainter.Logo(design, 256), EmblemPainter.Logo(design, 256));
        Assert.NotEqual(EmblemPainter.Logo(design, 256), EmblemPainter.JokerLogo(design, ProductCategory.Tea, 256));
    }

    /// <summary>
    /// Samples every second pixel in both directions, within the bounds of the first bitmap, so the
    /// second must be at least as large.
    /// </summary>
    private static int CountDifferent(SKBitmap a, SKBitmap b)
    {
        int count = 0;
        for (int y = 0; y < a.Height; y += 2)
        {
            for (int x = 0; x < a.Width; x += 2)
            {
                if (a.GetPixel(x, y) != b.GetPixel(x, y))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
