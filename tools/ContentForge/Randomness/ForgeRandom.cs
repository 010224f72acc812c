using System.Text;

namespace Brandtune.ContentForge.Randomness;

/// <summary>
/// The tool's deterministic generator (SplitMix64). Streams are split by label, so adding a draw
/// to one brand never shifts the values of another, and the pack depends only on its seed.
/// </summary>
internal sealed class ForgeRandom
{
    private ulong m_state;

    public ForgeRandom(ulong seed) => m_state = seed;

    /// <summary>An independent stream named by <paramref name="label"/>, from this stream's seed.</summary>
    public ForgeRandom Derive(string label)
    {
        ulong hash = 0xCBF29CE484222325UL;
        foreach (byte b in Encoding.UTF8.GetBytes(label))
        {
            hash = (hash ^ b) * 0x100000001B3UL;
        }

        var child = new ForgeRandom(m_state ^ hash);
        child.NextUInt64();
        return new ForgeRandom(child.NextUInt64());
    }

    public ulong NextUInt64()
    {
        ulong z = m_state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A uniform integer in [0, bound), without modulo bias.</summary>
    public int Below(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bound);
        ulong range = (ulong)bound;
        ulong threshold = (0UL - range) % range;
        while (true)
        {
            UInt128 product = (UInt128)NextUInt64() * range;
            if ((ulong)product >= threshold)
            {
                return (int)(product >> 64);
            }
        }
    }

    /// <summary>A uniform integer in [min, max], both included.</summary>
    public int Between(int min, int max) => min + Below(max - min + 1);

    /// <summary>A uniform double in [0, 1).</summary>
    public double NextDouble() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>A uniform double in [min, max).</summary>
    public double Between(double min, double max) => min + ((max - min) * NextDouble());

    public bool Chance(double probability) => NextDouble() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Below(items.Count)];

    /// <summary>One item, chosen with the given relative weights.</summary>
    public T PickWeighted<T>(IReadOnlyList<(T Item, double Weight)> items)
    {
        double total = 0;
        foreach ((_, double weight) in items)
        {
            total += weight;
        }

        double point = NextDouble() * total;
        foreach ((T item, double weight) in items)
        {
            point -= weight;
            if (point < 0)
            {
                return item;
            }
        }

        return items[^1].Item;
    }
}
