namespace Brandtune.Engine.Mathematics;

/// <summary>
/// A small deterministic generator (xoshiro128**): the same seed gives the same sequence on every
/// machine and runtime version.
/// </summary>
public sealed class RandomSource
{
    private uint m_s0, m_s1, m_s2, m_s3;

    public RandomSource(int seed) => Reseed(seed);

    /// <summary>A generator seeded from the system clock.</summary>
    public static RandomSource FromClock() => new(unchecked((int)DateTime.UtcNow.Ticks ^ Environment.TickCount));

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        // splitmix32 spreads a small seed over the whole state; an all-zero state is impossible.
        uint x = unchecked((uint)seed);
        m_s0 = SplitMix(ref x);
        m_s1 = SplitMix(ref x);
        m_s2 = SplitMix(ref x);
        m_s3 = SplitMix(ref x);
    }

    /// <summary>A uniformly distributed 32-bit value.</summary>
    public uint NextUInt()
    {
        uint result = RotateLeft(m_s1 * 5, 7) * 9;
        uint t = m_s1 << 9;
        m_s2 ^= m_s0;
        m_s3 ^= m_s1;
        m_s1 ^= m_s2;
        m_s0 ^= m_s3;
        m_s2 ^= t;
        m_s3 = RotateLeft(m_s3, 11);
        return result;
    }

    /// <summary>An integer in [min, max); returns min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => NextUInt() / (float)uint.MaxValue;

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9;
        uint z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }

    private static uint RotateLeft(uint v, int k) => (v << k) | (v >> (32 - k));
}
