/*
 * Adds a summary column that divides each case's median by the baseline's and states whether the
 * ratio meets the goal. The baseline's own row therefore reads 1.00x.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vesperine.Benchmarks.MainPage;

/// <summary>Each case's median frame time over the baseline's median from the same run, beside its goal.</summary>
public sealed class MedianRatioColumn(double goal) : IColumn
{
    public string Id => "MedianRatio";

    public string ColumnName => "Median / baseline";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"median frame time over the baseline's median; the goal is at most {goal.ToString("0.0#", CultureInfo.InvariantCulture)}x";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // Takes the first baseline in the whole summary, not one per logical group, so the ratios
        // suit a run with a single baseline.
        var baseline = summary.BenchmarksCases.FirstOrDefault(c => c.Descriptor.Baseline);
        // A case without statistics, or a run whose baseline has none, shows "-".
        if (baseline is null || summary[baseline]?.ResultStatistics?.Median is not { } floor || summary[benchmarkCase]?.ResultStatistics?.Median is not { } median)
        {
            return "-";
        }

        var ratio = median / floor;
        // The verdict uses the unrounded ratio: with a goal of 1.5, medians of 580 over 400 print
        // 1.45x and "met", while 1.504 prints as 1.50x yet counts as "missed".
        return string.Create(CultureInfo.InvariantCulture, $"{ratio:0.00}x (goal <= {goal:0.0#}x: {(ratio <= goal ? "met" : "missed")})");
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
