using System.Text;

namespace Brandtune.Backend.Levels;

/// <summary>The per-seed order of a locale's shuffled levels: a seeded Fisher–Yates shuffle.</summary>
internal static class LevelOrder
{
    /// <summary>A permutation of 0 … count − 1 that depends only on the seed and the locale name.</summary>
    public static int[] Shuffle(int count, int seed, string locale)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            order[i] = i;
        }

        var random = new SplitMix64(SeedFor(seed, locale));
        for (int i = count - 1; i > 0; i--)
        {
            int j = random.NextBelow(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order;
    }

    private static ulong SeedFor(int seed, string locale)
    {
        // FNV-1a over the locale name keeps locales apart; the seed fills the low half.
        ulong hash = 0xCBF29CE484222325UL;
        foreach (byte b in Encoding.UTF8.GetBytes(locale))
        {
            hash = (hash ^ b) * 0x100000001B3UL;
        }

        return (hash << 32) ^ hash ^ (uint)seed;
    }
}
