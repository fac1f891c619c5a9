namespace Vesperine.Lab.Simulation;

/// <summary>
/// Counts of values in bounded memory: each distinct value exactly while there are at most <see cref="ExactLimit"/>,
/// then buckets 1/4096 of a value wide. Whether a histogram is exact depends only on the set of values added, never
/// on how they were split between histograms or the order of adding and merging, so the figures read from it are the
/// same for any number of workers.
/// </summary>
public sealed class ValueHistogram
{
    public const int ExactLimit = 1 << 16;

    // Dropping these low bits of a value's ordered bit pattern keeps 12 bits of its mantissa.
    private const int BucketShift = 40;

    private Dictionary<long, long> counts = [];
    private int shift;

    public long Count { get; private set; }

    public double Min { get; private set; } = double.PositiveInfinity;

    public double Max { get; private set; } = double.NegativeInfinity;

    /// <summary>Whether every value is counted on its own, so percentiles are values that were added.</summary>
    public bool IsExact => shift == 0;

    /// <summary>How many counters the histogram holds; bounded whatever the count.</summary>
    public int Entries => counts.Count;

    public void Add(double value)
    {
        var key = Ordered(value) >> shift;
        counts[key] = counts.GetValueOrDefault(key) + 1;
        Count++;
        Min = Math.Min(Min, value);
        Max = Math.Max(Max, value);
        if (IsExact && counts.Count > ExactLimit)
        {
            Coarsen();
        }
    }

    public void Merge(ValueHistogram other)
    {
        if (!other.IsExact)
        {
            Coarsen();
        }

        foreach (var (key, count) in other.counts)
        {
            var mine = key << other.shift >> shift;
            counts[mine] = counts.GetValueOrDefault(mine) + count;
        }

        Count += other.Count;
        Min = Math.Min(Min, other.Min);
        Max = Math.Max(Max, other.Max);
        if (IsExact && counts.Count > ExactLimit)
        {
            Coarsen();
        }
    }

    /// <summary>Nearest-rank percentile: the value at rank ceil(p × count); 0 when empty.</summary>
    public double Percentile(double percent)
    {
        if (Count == 0)
        {
            return 0;
        }

        if (percent >= 100)
        {
            return Max;
        }

        var rank = Math.Clamp((long)Math.Ceiling(percent / 100 * Count), 1, Count);
        var seen = 0L;
        foreach (var (value, count) in Ascending())
        {
            seen += count;
            if (seen >= rank)
            {
                return value;
            }
        }

        return Max;
    }

    /// <summary>Each value (a bucket's middle once coarse) with its count, ascending.</summary>
    public IEnumerable<(double Value, long Count)> Ascending() =>
        counts.OrderBy(entry => entry.Key).Select(entry => (Math.Clamp(Middle(entry.Key), Min, Max), entry.Value));

    private void Coarsen()
    {
        if (!IsExact)
        {
            return;
        }

        var coarse = new Dictionary<long, long>();
        foreach (var (key, count) in counts)
        {
            coarse[key >> BucketShift] = coarse.GetValueOrDefault(key >> BucketShift) + count;
        }

        counts = coarse;
        shift = BucketShift;
    }

    private double Middle(long key) => IsExact ? Value(key) : Value((key << shift) | (1L << (shift - 1)));

    // The bits of a double as a long that orders like the doubles themselves, negatives included.
    private static long Ordered(double value)
    {
        var bits = BitConverter.DoubleToInt64Bits(value);
        return bits < 0 ? bits ^ long.MaxValue : bits;
    }

    private static double Value(long ordered) => BitConverter.Int64BitsToDouble(ordered < 0 ? ordered ^ long.MaxValue : ordered);
}
