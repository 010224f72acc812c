namespace Brandtune.Engine.Tests.Support;

/// <summary>
/// Measures what a steady stretch of frames allocates on the test's thread: the fewest bytes over a
/// few runs of the same stretch, stopping at the first that allocates nothing. An allocation the
/// code makes every frame shows in every run; the runtime's own one-off work on this thread (the
/// promotion of jitted code to its optimised tier, which a loaded machine delays into any run)
/// shows in one run at most.
/// </summary>
internal static class SteadyAllocation
{
    public static long Measure(Action stretch, int runs = 4)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < runs && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
