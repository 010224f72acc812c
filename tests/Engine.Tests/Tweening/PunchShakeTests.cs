/*
 * Checks punch and shake tweens, which move a value away from its start and bring it back. Tests
 * advance a TweenClock one frame at a time, record the value after each frame, and judge the
 * recorded curve by its peaks, zero crossings and last sample. Sampling of rectangles runs past
 * the tween's end, so the final value is the settled one. Shakes draw on randomness, so ShakeRun
 * gives each run its own seeded clock to make runs comparable.
 */
using System.Numerics;
using Brandtune.Engine.Core;
using Brandtune.Engine.Tweening;

namespace Brandtune.Engine.Tests.Tweening;

public sealed class PunchShakeTests : IDisposable
{
    /// <summary>
    /// The rectangle helpers are not handed a clock, so it has to exist before they are called.
    /// </summary>
    private readonly TweenClock m_clock = new();

    public void Dispose() => m_clock.Dispose();

    /// <summary>Samples the rectangle's value every frame until <paramref name="until"/>.</summary>
    private List<T> Sample<T>(Func<T> read, double until)
    {
        var samples = new List<T>();
        // The small margin absorbs rounding in the summed frame times, which could otherwise add
        // one frame too many.
        while (m_clock.Now < until - 1e-12)
        {
            m_clock.At(m_clock.Now + TweenClock.Frame);
            samples.Add(read());
        }

        return samples;
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Punch_swings_out_first_and_settles_exactly_on_its_start(float elasticity, bool goesPastStart)
    {
        var rect = new SceneObject("tile").Transform;
        rect.LocalScale = new Vector2(1.5f);
        rect.PunchScale(new Vector2(0.3f), 0.5f, vibrato: 10, elasticity: elasticity);
        var xs = Sample(() => rect.LocalScale.X, 0.75);

        // The first frame must already move in the direction of the punch.
        Assert.True(xs[0] > 1.5f);
        Assert.True(xs.Max() <= 1.5f + 0.3f);
        // With elasticity 1 the scale swings back below 1.5; with 0 it must not fall below 1.49.
        Assert.Equal(goesPastStart, xs.Min() < 1.5f - 0.01f);
        Assert.Equal(new Vector2(1.5f), rect.LocalScale);
    }

    [Fact]
    public void More_vibrato_means_more_swings()
    {
        static int Crossings(IReadOnlyList<float> values, float around)
        {
            int n = 0;
            for (int i = 1; i < values.Count; i++)
            {
                // Neighbours on opposite sides of the middle give a negative product. A sample
                // exactly on it gives 0 and is not counted, so coming to rest adds no crossing.
                if ((values[i - 1] - around) * (values[i] - around) < 0)
                {
                    n++;
                }
            }

            return n;
        }

        float slow = 0f, fast = 0f;
        m_clock.Tweens.Punch(() => slow, v => slow = v, 1f, 1f, vibrato: 2);
        m_clock.Tweens.Punch(() => fast, v => fast = v, 1f, 1f, vibrato: 8);
        var slowSamples = new List<float>();
        var fastSamples = new List<float>();
        while (m_clock.Now < 0.99)
        {
            m_clock.At(m_clock.Now + TweenClock.Frame);
            slowSamples.Add(slow);
            fastSamples.Add(fast);
        }

        // Expected crossings are one fewer than the vibrato: 2 gives 1 and 8 gives 7.
        Assert.Equal(1, Crossings(slowSamples, 0f));
        Assert.Equal(7, Crossings(fastSamples, 0f));
    }

    /// <summary>
    /// Returns the position after each frame, to at least 0.75 s for a 0.5 s shake. A new clock per
    /// call starts the random sequence afresh, so equal arguments must give equal lists.
    /// </summary>
    private static List<Vector2> ShakeRun(int seed, Vector2 strength, bool fadeOut)
    {
        using var clock = new TweenClock(seed);
        var rect = new SceneObject("tile").Transform;
        rect.AnchoredPosition = new Vector2(100, 200);
        rect.ShakeAnchoredPosition(0.5f, strength, vibrato: 10, randomness: 90, fadeOut: fadeOut);
        var samples = new List<Vector2>();
        while (clock.Now < 0.75)
        {
            clock.At(clock.Now + TweenClock.Frame);
            samples.Add(rect.AnchoredPosition);
        }

        return samples;
    }

    [Fact]
    public void Shake_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        var a = ShakeRun(11, new Vector2(5), fadeOut: true);
        var b = ShakeRun(11, new Vector2(5), fadeOut: true);
        var c = ShakeRun(12, new Vector2(5), fadeOut: true);

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Shake_stays_within_its_strength_and_settles_on_its_start(bool fadeOut)
    {
        var samples = ShakeRun(3, new Vector2(0, 3), fadeOut);

        // Zero strength on X must leave that axis exactly at 100, while Y may move by 3 either way
        // from 200.
        Assert.All(samples, p => Assert.Equal(100f, p.X));
        Assert.All(samples, p => Assert.InRange(p.Y, 197f - 1e-4f, 203f + 1e-4f));
        // Without this, a shake that never moved would pass.
        Assert.Contains(samples, p => MathF.Abs(p.Y - 200f) > 1f);
        Assert.Equal(new Vector2(100, 200), samples[^1]);
    }

    [Fact]
    public void Fading_shakes_end_gentler_than_they_start()
    {
        static float Peak(IEnumerable<Vector2> part) => part.Max(p => (p - new Vector2(100, 200)).Length());

        var fading = ShakeRun(5, new Vector2(10), fadeOut: true);
        var steady = ShakeRun(5, new Vector2(10), fadeOut: false);
        // At about 0.016 s a frame, 8 samples cover a quarter of the 0.5 s shake, and skipping 24
        // reaches its last quarter. Both runs share a seed, so only the fade differs.
        int quarter = 8;

        Assert.True(Peak(fading.Skip(24).Take(quarter)) < 0.5f * Peak(fading.Take(quarter)));
        Assert.True(Peak(steady.Skip(24).Take(quarter)) > 0.5f * Peak(steady.Take(quarter)));
    }

    [Fact]
    public void A_rotation_shake_yoyoing_four_times_returns_to_its_start()
    {
        var rect = new SceneObject("tile").Transform;
        rect.LocalRotation = 5f;
        rect.ShakeRotation(0.2f, 20f, vibrato: 10, randomness: 90, fadeOut: false).SetLoops(4, LoopType.Yoyo);
        var samples = Sample(() => rect.LocalRotation, 1.0);

        // Strength 20 around the start of 5 allows -15 to 25. Four passes of 0.2 s end at 0.8 s,
        // inside the sampled second.
        Assert.All(samples, r => Assert.InRange(r, -15f - 1e-3f, 25f + 1e-3f));
        Assert.Equal(5f, rect.LocalRotation);
    }

    [Fact]
    public void Punches_and_shakes_refuse_incremental_loops()
    {
        float v = 0;
        Assert.Throws<ArgumentException>(() => m_clock.Tweens.Punch(() => v, x => v = x, 1f, 1f).SetLoops(2, LoopType.Incremental));
        Assert.Throws<ArgumentException>(() => m_clock.Tweens.Shake(() => v, x => v = x, 1f, 1f).SetLoops(2, LoopType.Incremental));
    }
}
