namespace Vesperine.Tests.Support;

/// <summary>Managed bytes a stretch of frames allocates on the calling thread.</summary>
internal static class SteadyAllocation
{
    /// <summary>
    /// The least of three rounds: with other tests running, one round can pick up a one-off runtime
    /// allocation (tiered compilation, GC bookkeeping); an allocation per frame shows in all three.
    /// </summary>
    public static long Of(Action frames)
    {
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
