using System.Diagnostics;

namespace Brandtune.Utils;

/// <summary>Creates generators seeded from the clock.</summary>
internal static class ClockSeededRandom
{
    private static int s_created;

    /// <summary>A new generator seeded from the clock; generators created in the same tick still get different seeds.</summary>
    public static Random Create()
    {
        // Two generators made in the same instant must not draw the same sequence.
        int salt = Interlocked.Increment(ref s_created) * unchecked((int)0x9E3779B9);
        long ticks = Stopwatch.GetTimestamp() ^ DateTime.UtcNow.Ticks;
        return new Random(unchecked((int)ticks ^ (int)(ticks >> 32) ^ salt));
    }
}
