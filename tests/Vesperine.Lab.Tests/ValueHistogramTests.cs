/*
 * Checks ValueHistogram against a plain sorted array, both while it counts exactly and after it
 * has gone over to buckets. One histogram filled in a single pass must agree with one merged from
 * parts, and its entries must stay within ExactLimit.
 */
using Vesperine.Lab.Simulation;
using Xunit;

namespace Vesperine.Lab.Tests;

public sealed class ValueHistogramTests
{
    [Theory]
    [InlineData(1_000, 7)] // few distinct values: counted exactly
    [InlineData(300_000, 1)] // more distinct values than the exact limit
    public void Percentiles_are_the_same_however_the_values_are_split_and_merged(int count, int seed)
    {
        var random = new Random(seed);
        // Whole numbers from -20 to 380 give at most 401 distinct values; six decimals make nearly
        // all of the 300,000 distinct.
        var values = Enumerable.Range(0, count).Select(_ => Math.Round(random.NextDouble() * 400 - 20, count > 10_000 ? 6 : 0)).ToArray();
        var whole = Histogram(values);
        var merged = new ValueHistogram();
        // Integer division leaves a short eighth part: 1,000 values make seven of 142 and one of
        // 6. Reversing merges that one first.
        foreach (var part in values.Chunk(count / 7).Reverse())
        {
            merged.Merge(Histogram(part));
        }

        var sorted = values.Order().ToArray();
        foreach (var percent in new[] { 0.1, 10, 50, 90, 100 })
        {
            Assert.Equal(whole.Percentile(percent), merged.Percentile(percent));
            // Nearest rank, counted from zero: 50 percent of 1,000 values is index 499.
            var exact = sorted[Math.Clamp((int)Math.Ceiling(percent / 100 * sorted.Length) - 1, 0, sorted.Length - 1)];
            // Exact while few, else within the bucket's 1/4096 of the value.
            Assert.Equal(exact, whole.Percentile(percent), Math.Abs(exact) / 4096 + (whole.IsExact ? 0 : 1e-9));
        }

        Assert.Equal(count <= ValueHistogram.ExactLimit, whole.IsExact);
        Assert.Equal(count, merged.Count);
    }

    [Fact]
    public void Memory_stays_bounded_however_many_distinct_values_arrive()
    {
        var histogram = new ValueHistogram();
        for (var i = 0; i < 3_000_000; i++)
        {
            // Each step adds 0.0001, so the values differ and run from 100 to 399.9999.
            histogram.Add(100 + (i * 1e-4));
        }

        Assert.False(histogram.IsExact);
        Assert.InRange(histogram.Entries, 1, ValueHistogram.ExactLimit);
        Assert.Equal(100 + (2_999_999 * 1e-4), histogram.Max);
    }

    private static ValueHistogram Histogram(IEnumerable<double> values)
    {
        var histogram = new ValueHistogram();
        foreach (var value in values)
        {
            histogram.Add(value);
        }

        return histogram;
    }
}
