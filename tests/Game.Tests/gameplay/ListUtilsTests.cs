/*
 * Checks that ListUtils.Shuffle draws from the engine's seeded generator, keeps the elements and
 * favours no order. Each test creates an EngineHost with a fixed seed before shuffling, which
 * makes every run repeatable.
 */
using Brandtune.Engine.Core;
using Brandtune.Engine.Mathematics;
using Brandtune.Utils;

namespace Brandtune.Game.Tests.Gameplay;

public class ListUtilsTests
{
    [Fact]
    public void Shuffle_follows_the_engine_generator()
    {
        using var host = new EngineHost(new EngineHostOptions { RandomSeed = 7 });
        var first = Enumerable.Range(0, 20).ToList();
        ListUtils.Shuffle(first);

        // Puts the generator back to the seed the host started with, so the second shuffle must
        // repeat the first.
        EngineRandom.Seed(7);
        var again = Enumerable.Range(0, 20).ToList();
        ListUtils.Shuffle(again);

        Assert.Equal(first, again);
        // Sorting gives back 0 to 19, so nothing was lost or doubled.
        Assert.Equal(Enumerable.Range(0, 20), first.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), first);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Lists_too_short_to_shuffle_are_left_alone(int length)
    {
        using var host = new EngineHost(new EngineHostOptions { RandomSeed = 1 });
        var list = Enumerable.Range(5, length).ToArray();
        ListUtils.Shuffle(list);
        Assert.Equal(Enumerable.Range(5, length), list);
    }

    [Fact]
    public void Every_order_of_three_is_about_equally_likely()
    {
        // A swap partner drawn from the whole list, or never the position itself, skews or removes orders.
        using var host = new EngineHost(new EngineHostOptions { RandomSeed = 12345 });
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            ListUtils.Shuffle(list);
            string key = new(list.ToArray());
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        // Six orders over 6000 shuffles give 1000 each on average, and the range allows ten
        // percent either way.
        Assert.All(counts.Values, n => Assert.InRange(n, 900, 1100));
    }
}
