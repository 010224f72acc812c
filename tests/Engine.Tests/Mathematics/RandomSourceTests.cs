/*
 * Checks the seeded random source for repeatability and range limits, and the static EngineRandom
 * that draws from the current host's source. Seeds are fixed, so a failure repeats on each run.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;

namespace Brandtune.Engine.Tests.Mathematics;

public sealed class RandomSourceTests
{
    [Fact]
    public void Same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();

        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => new RandomSource(43).Range(0, 1000)));
    }

    [Fact]
    public void Integer_range_excludes_max_and_covers_every_value()
    {
        var r = new RandomSource(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is excluded, so the possible values are -2, -1, 0, 1 and 2, which is
            // the count of five expected after the loop.
            int v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }

        Assert.Equal(5, seen.Count);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, r.Range(5, 5));
        var wide = new RandomSource(3);
        for (int i = 0; i < 100; i++)
        {
            // The width of this range does not fit in an int, so computing max minus min in 32
            // bits would overflow.
            Assert.InRange(wide.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
        }
    }

    [Fact]
    public void Float_range_stays_within_both_inclusive_ends()
    {
        var r = new RandomSource(9);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(r.Range(1.5f, 2.5f), 1.5f, 2.5f);
        }
    }

    [Fact]
    public void Engine_random_uses_the_current_host_source()
    {
        using var host = new EngineHost(new EngineHostOptions { RandomSeed = 5 });
        int a = EngineRandom.Range(0, 1_000_000);
        // Reseeding with the host's own seed restarts its sequence, so the next draw must equal
        // the first one.
        EngineRandom.Seed(5);
        Assert.Equal(a, EngineRandom.Range(0, 1_000_000));
    }
}
