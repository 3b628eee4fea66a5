namespace Skylance.Tests;

/// <summary>Bytes the current thread allocates while a piece of frame work runs.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes one run of <paramref name="work"/> allocates over a few runs after <paramref name="warmRuns"/>
    /// unmeasured ones, so one-off runtime work cannot fail a test.
    /// </summary>
    public static long Least(Action work, int warmRuns = 0)
    {
        for (var i = 0; i < warmRuns; i++) work();
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 5 && least > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    /// <summary>
    /// All the bytes <paramref name="runs"/> runs of <paramref name="work"/> allocate after two unmeasured ones (which
    /// fill caches and make the runtime's one-off objects): stricter than <see cref="Least"/>, as every run counts.
    /// </summary>
    public static long AfterWarming(Action work, int runs = 10)
    {
        work();
        work();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++) work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
