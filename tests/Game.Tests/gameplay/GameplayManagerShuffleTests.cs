/*
 * Checks that the shuffle returns a separate, complete permutation and that it favours no order.
 */
using Brandtune.Managers;

namespace Brandtune.Game.Tests.Gameplay;

public class GameplayManagerShuffleTests
{
    [Fact]
    public void Shuffle_returns_a_new_permutation_and_leaves_the_input_alone()
    {
        int[] input = [.. Enumerable.Range(0, 18)];
        var shuffled = GameplayManager.Shuffle(input);

        Assert.NotSame(input, shuffled);
        Assert.Equal(Enumerable.Range(0, 18), input);
        Assert.Equal(Enumerable.Range(0, 18), shuffled.Order());
        Assert.Empty(GameplayManager.Shuffle(Array.Empty<int>()));
    }

    [Fact]
    public void Every_order_of_three_is_about_equally_likely()
    {
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < 6000; i++)
        {
            // The shuffled characters become the dictionary key, so equal orders are counted
            // together.
            string key = new(GameplayManager.Shuffle(['a', 'b', 'c']));
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        // Clock-seeded: bounds at five standard deviations.
        Assert.Equal(6, counts.Count);
        // The expected count is 6000 / 6 = 1000 and the standard deviation is about 29; five of
        // them give the limits 855 and 1145.
        Assert.All(counts.Values, n => Assert.InRange(n, 855, 1145));
    }
}
