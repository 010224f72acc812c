namespace Brandtune.Backend.Levels;

/// <summary>
/// A tiny deterministic generator (SplitMix64). The level order must stay the same for a player
/// across releases and machines, so it cannot rest on a library generator whose algorithm is
/// unspecified.
/// </summary>
internal struct SplitMix64
{
    private ulong m_state;

    public SplitMix64(ulong seed) => m_state = seed;

    public ulong NextUInt64()
    {
        ulong z = m_state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>A uniform integer in [0, bound), without modulo bias (Lemire's method with rejection).</summary>
    public int NextBelow(int bound)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bound);
        ulong range = (ulong)bound;
        UInt128 product = (UInt128)NextUInt64() * range;
        ulong low = (ulong)product;
        if (low < range)
        {
            ulong threshold = (0UL - range) % range;
            while (low < threshold)
            {
                product = (UInt128)NextUInt64() * range;
                low = (ulong)product;
            }
        }

        return (int)(product >> 64);
    }
}
