using Brandtune.Backend.Levels;

namespace Brandtune.Backend.Tests.Levels;

public sealed class LevelOrderTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(40)]
    [InlineData(1000)]
    public void An_order_is_a_permutation(int count)
    {
        foreach (int seed in new[] { int.MinValue, -1, 0, 1, 7, int.MaxValue })
        {
            int[] order = LevelOrder.Shuffle(count, seed, "en-US");
            Assert.Equal(Enumerable.Range(0, count), order.Order());
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_order_and_every_other_seed_another()
    {
        var seen = new HashSet<string>();
        for (int seed = -500; seed < 500; seed++)
        {
            string order = string.Join(",", LevelOrder.Shuffle(40, seed, "fr-FR"));
            Assert.Equal(order, string.Join(",", LevelOrder.Shuffle(40, seed, "fr-FR")));
            Assert.True(seen.Add(order), $"seed {seed} repeats an earlier order");
        }
    }

    [Fact]
    public void Locales_get_different_orders_for_the_same_seed()
    {
        Assert.NotEqual(LevelOrder.Shuffle(40, 99, "en-US"), LevelOrder.Shuffle(40, 99, "de-DE"));
    }

    [Fact]
    public void An_order_never_changes_between_releases()
    {
        // Players keep their seed across updates; their order of levels must not move under them.
        Assert.Equal([5, 4, 1, 8, 0, 7, 3, 9, 6, 2], LevelOrder.Shuffle(10, 123456, "en-US"));
    }

    [Fact]
    public void Every_level_is_as_likely_at_every_position()
    {
        // Over many seeds each level lands in each position about equally often; a biased shuffle
        // (swapping with any index, an off-by-one bound) fails this chi-square bound by far.
        const int count = 8;
        const int seeds = 40_000;
        var hits = new int[count, count];
        for (int seed = 0; seed < seeds; seed++)
        {
            int[] order = LevelOrder.Shuffle(count, seed, "ko-KR");
            for (int position = 0; position < count; position++)
            {
                hits[position, order[position]]++;
            }
        }

        double expected = seeds / (double)count;
        double chiSquare = 0;
        foreach (int observed in hits)
        {
            chiSquare += (observed - expected) * (observed - expected) / expected;
        }

        // 49 degrees of freedom: the 99.99th percentile is about 95.
        Assert.InRange(chiSquare, 0, 95);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(int.MaxValue)]
    public void Bounded_draws_stay_below_their_bound(int bound)
    {
        var random = new SplitMix64(42);
        for (int i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.NextBelow(bound), 0, bound - 1);
        }
    }
}
