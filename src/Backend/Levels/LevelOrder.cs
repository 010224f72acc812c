using System.Buffers;
using System.Text;

namespace Brandtune.Backend.Levels;

/// <summary>The per-seed order of a locale's shuffled levels: a seeded Fisher–Yates shuffle.</summary>
internal static class LevelOrder
{
    /// <summary>Orders up to this long are shuffled on the stack; longer ones in a pooled buffer.</summary>
    private const int StackLimit = 1024;

    /// <summary>A permutation of 0 … count − 1 that depends only on the seed and the locale name.</summary>
    public static int[] Shuffle(int count, int seed, string locale)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var order = new int[count];
        Fill(order, SeedFor(seed, LocaleHash(locale)));
        return order;
    }

    /// <summary>
    /// Entry <paramref name="position"/> of <see cref="Shuffle"/>'s permutation, without allocating:
    /// <paramref name="localeHash"/> is <see cref="LocaleHash"/> of the locale name, computed once.
    /// </summary>
    public static int At(int count, int seed, ulong localeHash, int position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(position, count);
        if (count <= StackLimit)
        {
            Span<int> order = stackalloc int[count];
            Fill(order, SeedFor(seed, localeHash));
            return order[position];
        }

        int[] rented = ArrayPool<int>.Shared.Rent(count);
        try
        {
            Span<int> order = rented.AsSpan(0, count);
            Fill(order, SeedFor(seed, localeHash));
            return order[position];
        }
        finally
        {
            ArrayPool<int>.Shared.Return(rented);
        }
    }

    /// <summary>FNV-1a over the UTF-8 locale name: keeps the orders of locales apart.</summary>
    public static ulong LocaleHash(string locale)
    {
        ulong hash = 0xCBF29CE484222325UL;
        foreach (byte b in Encoding.UTF8.GetBytes(locale))
        {
            hash = (hash ^ b) * 0x100000001B3UL;
        }

        return hash;
    }

    private static void Fill(Span<int> order, ulong seed)
    {
        for (int i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        var random = new SplitMix64(seed);
        for (int i = order.Length - 1; i > 0; i--)
        {
            int j = random.NextBelow(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
    }

    // The locale's hash fills the high half and is mixed into the low one; the seed fills the low half.
    private static ulong SeedFor(int seed, ulong localeHash) => (localeHash << 32) ^ localeHash ^ (uint)seed;
}
