/*
 * Adds a table column to the benchmark summary showing one percentile of a case's measured times,
 * with the percentile number setting the column's name, legend and place among the statistics
 * columns.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vesperine.Benchmarks.MainPage;

/// <summary>One percentile of the measured operation times, in microseconds.</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => "P" + percentile;

    public string ColumnName => Id + " [us]";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Statistics;

    public int PriorityInCategory => percentile;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"{percentile}th percentile of the frame times";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    /// <summary>
    /// The statistics hold nanoseconds, so dividing by 1000 gives the microseconds named in the
    /// header: 1234567 becomes "1234.6". A case without a report or statistics shows "-". The style
    /// is not used.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        summary[benchmarkCase]?.ResultStatistics?.Percentiles.Percentile(percentile) is { } ns
            ? (ns / 1000).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)
            : "-";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
