namespace Vesperine.Pages.Web;

/// <summary>
/// Keeps one page's scripts under <see cref="PageSandbox.MaxMemory"/> across evaluations. The
/// interpreter's own limit counts what a single evaluation allocates, so a page that keeps a
/// little more after every call would pass it; here the heap is weighed against its size when the
/// page loaded, but only after the scripts have allocated enough for that to be worth a collection.
/// </summary>
internal sealed class PageMemoryBudget(long limit)
{
    // A full collection costs milliseconds; a page pays for one per this much script allocation.
    private const long WeighEvery = 32L << 20;

    // No collection at load (it would delay every page); the smaller of the heap now and the heap
    // after the last collection leaves little garbage in the baseline.
    private readonly long loadedHeap = Math.Min(GC.GetTotalMemory(forceFullCollection: false), GC.GetGCMemoryInfo().HeapSizeBytes);
    private long sinceWeighed;

    public static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// Gives the memory of a dropped page back to the system. An ordinary collection frees the
    /// realm's objects but keeps the heap they grew, so a page dropped and loaded again over and
    /// over would grow the process by its limit each time.
    /// </summary>
    public static void ReturnDropped() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <exception cref="PageMemoryExceededException">The page now holds more than its limit.</exception>
    public void Account(long mark)
    {
        sinceWeighed += GC.GetAllocatedBytesForCurrentThread() - mark;
        if (sinceWeighed < WeighEvery)
        {
            return;
        }

        sinceWeighed = 0;

        // Garbage included, the heap is seldom near the limit: only then is a collection worth it.
        if (GC.GetTotalMemory(forceFullCollection: false) - loadedHeap <= limit)
        {
            return;
        }

        var held = GC.GetTotalMemory(forceFullCollection: true) - loadedHeap;
        if (held > limit)
        {
            throw new PageMemoryExceededException($"the page holds {held >> 20} MB, more than its {limit >> 20} MB");
        }
    }
}

/// <summary>A page's scripts hold more memory than a page may: the realm is dropped.</summary>
public sealed class PageMemoryExceededException(string message) : Exception("Memory limit: " + message);

/// <summary>
/// Room for the bulk builders, which ask before they allocate. The interpreter's own memory limit
/// watches every statement and charges a long concatenation before it copies; this only answers
/// calls that would pass that limit inside a single built-in, where no statement is looked at.
/// </summary>
internal sealed class EvaluationAllocationLimit(long limit) : Jint.Constraint
{
    private long start;

    // Nothing to watch between statements: the interpreter's limit does that.
    public override bool IsAmortizable => true;

    public override void Check()
    {
    }

    public override void Reset() => start = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>The bytes this evaluation may still allocate.</summary>
    public double Room => limit - (GC.GetAllocatedBytesForCurrentThread() - start);

    /// <summary>Refuses a single call that would by itself take the evaluation past its limit.</summary>
    /// <exception cref="Jint.Runtime.MemoryLimitExceededException">It would.</exception>
    public void Reserve(double bytes)
    {
        if (bytes > Room)
        {
            throw new Jint.Runtime.MemoryLimitExceededException($"Script would allocate {bytes:0} more after {GC.GetAllocatedBytesForCurrentThread() - start} but is limited to {limit}");
        }
    }
}
