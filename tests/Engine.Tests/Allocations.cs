namespace Engine.Tests;

public static class Allocations
{
    /// <summary>The fewest bytes <paramref name="work"/> allocates over a few warm runs (one-off runtime work cannot fail a test).</summary>
    public static long Least(Action work)
    {
        work();
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 5 && least > 0; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
