namespace Quarn.Framework.Tests;

public static class Allocations
{
    /// <summary>The fewest bytes <paramref name="work"/> allocates over a few warm runs (one-off runtime work cannot fail a test).</summary>
    public static long Least(Action work)
    {
        work();
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 5 && least > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
