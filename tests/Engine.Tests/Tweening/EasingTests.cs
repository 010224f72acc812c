/*
 * Checks the easing curves through Easing.Evaluate, from general rules down to exact values. Every
 * member of Ease is tested at its two ends, and a table pins chosen curves at key points. Two
 * symmetry tests then tie each listed Out curve to its In curve and the halves of each listed
 * InOut curve to each other, so an error in one half shows up without a table of values.
 */
using Brandtune.Engine.Tweening;

namespace Brandtune.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested at its ends without editing this
    /// class.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// Values follow from the curve formulas. InOutCubic at 0.25 is 4 * 0.25^3 = 0.0625, and
    /// InOutBounce at 0.25 is half of InBounce at 0.5, 0.234375 / 2 = 0.1171875. Back and elastic
    /// eases may leave the 0 to 1 range.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Eases_at_key_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_eases_mirror_their_in_ease(Ease inEase, Ease outEase)
    {
        // Ten samples, from 0.05 to about 0.95; the ends are covered by the test above.
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // Out(t) = 1 - In(1 - t). The last argument is an absolute tolerance, not a number of
            // decimals as in the tests above.
            Assert.Equal(1.0 - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4);
        }
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InOutBounce)]
    public void In_out_eases_are_point_symmetric_about_the_middle(Ease ease)
    {
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            // The second half is the first turned about (0.5, 0.5): InOutQuad gives 0.125 at 0.25
            // and 1 - 0.125 = 0.875 at 0.75.
            Assert.Equal(1.0 - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 1e-4);
        }
    }

    [Fact]
    public void Overshoot_shapes_the_back_ease() =>
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.5f, 3f) > Easing.Evaluate(Ease.OutBack, 0.5f));
}
