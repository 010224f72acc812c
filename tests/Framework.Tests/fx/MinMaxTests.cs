/*
 * Draws repeatedly from the integer and float ranges and checks their bounds, their spread and
 * that a seed replays them. The ranges are given no generator and follow the engine host's, so the
 * host field matters even to tests that never mention it. Its fixed seed keeps the checks on
 * spread repeatable.
 */
using Brandtune.Engine.Core;
using Korvane.Types;

namespace Brandtune.Framework.Tests.FX;

public sealed class MinMaxTests : IDisposable
{
    private readonly EngineHost m_host = new(new EngineHostOptions { RandomSeed = 7 });

    public void Dispose() => m_host.Dispose();

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Integer_range_includes_min_and_excludes_max(int min, int max)
    {
        var range = new MinMaxInt(min, max);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
        {
            seen.Add(range.value);
        }

        // Set equality demands that each value turns up and nothing else does: for -2 and 2 that
        // is -2, -1, 0 and 1.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// Equal ends and reversed ends both count as empty, so 6 and 2 give 6.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(6, 2)]
    public void An_empty_integer_range_gives_its_min(int min, int max) => Assert.Equal(min, new MinMaxInt(min, max).value);

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, -4.5f)]
    [InlineData(3f, 3f)]
    public void Float_range_stays_within_both_ends_and_spreads_over_it(float min, float max)
    {
        var range = new MinMaxFloat(min, max);
        var draws = Enumerable.Range(0, 500).Select(_ => range.value).ToArray();

        Assert.All(draws, v => Assert.InRange(v, min, max));
        // For 0 to 1 the smallest draw must be at most 0.05 and the largest at least 0.95. For 3
        // to 3 both windows shrink to exactly 3.
        Assert.InRange(draws.Min(), min, min + ((max - min) * 0.05f));
        Assert.InRange(draws.Max(), max - ((max - min) * 0.05f), max);
    }

    [Fact]
    public void Draws_follow_the_engine_generator_so_a_seed_replays_them()
    {
        var range = new MinMaxFloat(0f, 100f);
        m_host.Random.Reseed(42);
        var first = Enumerable.Range(0, 5).Select(_ => range.value).ToArray();
        // Without this second reseed the next five draws would carry on the sequence instead of
        // repeating it.
        m_host.Random.Reseed(42);
        var second = Enumerable.Range(0, 5).Select(_ => range.value).ToArray();

        Assert.Equal(first, second);
    }
}
