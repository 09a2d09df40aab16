namespace Engine.Tests.Support;

/// <summary>
/// What a warm steady path allocates: the fewest bytes the current thread made in one of several runs of it (the
/// runtime itself allocates now and then: tiering, first-use stubs).
/// </summary>
public static class Allocations
{
    public static long Least(Action work, int runs = 5)
    {
        long best = long.MaxValue;
        for (int run = 0; run < runs; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }
}
