/*
 * Turns linear progress into eased progress with stateless arithmetic. Evaluate picks the curve,
 * computing the short ones in place and handing the piecewise or guarded ones to private helpers.
 * In-out curves join two half-size pieces at t = 0.5, where both give 0.5. Progress is not clamped
 * on entry, so callers keep it in 0..1; outside that range many curves simply extrapolate.
 */
namespace Brandtune.Engine.Tweening;

/// <summary>
/// Easing functions: each maps progress 0..1 to eased progress, 0 at 0 and 1 at 1. Back and
/// elastic curves leave 0..1 on the way; bounce curves stay inside it.
/// </summary>
public static class Easing
{
    /// <summary>How far back curves overshoot by default (about 10 % of the distance).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// Radians per unit of 10t rather than a length of time: one full oscillation takes 3 units, or
    /// 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// The in-out curve runs on 20t, so one oscillation takes 4.5 / 20 = 0.225 of the progress.
    /// </summary>
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>The eased value of <paramref name="t"/>; <paramref name="overshoot"/> only shapes the back curves.</summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The second half mirrors the first: t = 0.75 gives 1 - 0.5² / 2 = 0.875, matching
            // 0.125 at t = 0.25.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - (Square(-2f * t + 2f) / 2f);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f + Cube(t - 1f);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - (Cube(-2f * t + 2f) / 2f);
            case Ease.InQuart: return Square(t * t);
            case Ease.OutQuart: return 1f - Square(Square(1f - t));
            case Ease.InOutQuart: return t < 0.5f ? 8f * Square(t * t) : 1f - (Square(Square(-2f * t + 2f)) / 2f);
            case Ease.InQuint: return t * Square(t * t);
            case Ease.OutQuint: return 1f - ((1f - t) * Square(Square(1f - t)));
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * Square(t * t) : 1f - (MathF.Pow(-2f * t + 2f, 5f) / 2f);
            // The power alone would give 2^-10, about 0.001, at t = 0, so the start is pinned to
            // exactly 0; OutExpo pins its end likewise.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return InOutExpo(t);
            // Max keeps the root real: t = 1.1 would otherwise take the root of -0.21 and return
            // NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - (t * t)));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - Square(t - 1f)));
            case Ease.InOutCirc: return InOutCirc(t);
            case Ease.InBack: return ((overshoot + 1f) * t * t * t) - (overshoot * t * t);
            case Ease.OutBack: return 1f + ((overshoot + 1f) * Cube(t - 1f)) + (overshoot * Square(t - 1f));
            // Each half is drawn at half size, which would halve the overshoot; the factor raises
            // the default 1.70158 to about 2.595, keeping it near 10 %.
            case Ease.InOutBack: return InOutBack(t, overshoot * 1.525f);
            case Ease.InElastic: return InElastic(t);
            case Ease.OutElastic: return OutElastic(t);
            case Ease.InOutElastic: return InOutElastic(t);
            // An in-bounce is the out-bounce reversed in both time and value.
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) / 2f : (1f + OutBounce((2f * t) - 1f)) / 2f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }
    }

    private static float Square(float v) => v * v;

    private static float Cube(float v) => v * v * v;

    private static float InOutExpo(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        // Without the guards above, the ends would miss 0 and 1 by 2^-11, about 0.0005.
        return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
    }

    private static float InOutCirc(float t) => t < 0.5f
        ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Square(2f * t)))) / 2f
        : (MathF.Sqrt(MathF.Max(0f, 1f - Square((-2f * t) + 2f))) + 1f) / 2f;

    private static float InOutBack(float t, float c) => t < 0.5f
        ? Square(2f * t) * (((c + 1f) * 2f * t) - c) / 2f
        : ((Square((2f * t) - 2f) * (((c + 1f) * ((t * 2f) - 2f)) + c)) + 2f) / 2f;

    /// <summary>
    /// Both ends are pinned because the decaying sine is still about 0.0005 off at t = 0.
    /// </summary>
    private static float InElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        return -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((t * 10f) - 10.75f) * ElasticPeriod);
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // The 0.75 shift starts the sine at -π/2, so the curve leaves from -1 + 1 = 0 and then
        // swings around 1.
        return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f;
    }

    private static float InOutElastic(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return t <= 0f ? 0f : 1f;
        }

        // At t = 0.5 the angle is -1.125 * 2π / 4.5 = -π/2, so s is -1 and both branches meet at
        // 0.5.
        float s = MathF.Sin(((20f * t) - 11.125f) * ElasticInOutPeriod);
        return t < 0.5f
            ? -(MathF.Pow(2f, (20f * t) - 10f) * s) / 2f
            : (MathF.Pow(2f, (-20f * t) + 10f) * s / 2f) + 1f;
    }

    /// <summary>
    /// Four parabolas of equal curvature, each meeting the next at 1. Since n = d², the first
    /// reaches 1 exactly at t = 1 / d.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres the arc on its lowest point, 0.75; at either edge t is ±0.5 / d, which adds
            // 0.25 and returns to 1. The later arcs work alike, dipping to 0.9375 and 0.984375.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
