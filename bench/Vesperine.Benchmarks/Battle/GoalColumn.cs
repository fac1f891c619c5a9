/*
 * Adds a summary column that sets one measured figure beside its goal, as in "15.0x (<= 20x)". The
 * constructor's kind selects the figure, and goalFor supplies the goal text for each case, or null
 * where none applies. The goal is only printed, never compared with the figure.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vesperine.Benchmarks.Battle;

/// <summary>
/// A figure measured against the run's baseline, beside the goal it is held to: <c>time</c> is the mean over the
/// baseline's mean, <c>speed-up</c> the baseline's mean over this mean, <c>bytes</c> the bytes per operation.
/// </summary>
public sealed class GoalColumn(string kind, Func<BenchmarkCase, string?> goalFor) : IColumn
{
    /// <summary>
    /// Built from the kind, so a time column and a bytes column in one config have different ids.
    /// </summary>
    public string Id => "Goal-" + kind;

    public string ColumnName => kind + " (goal)";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => $"{kind} of each benchmark, with its goal";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var goal = goalFor(benchmarkCase);
        var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // The baseline is looked up within the case's own logical group; it stays null when the
        // group has none or it produced no statistics.
        var baseline = summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase)) is { } b ? summary[b]?.ResultStatistics?.Mean : null;
        if (goal is null || mean is not { } m)
        {
            return "-";
        }

        // With a baseline mean of 80 ns and a mean of 10 ns, "speed-up" gives 8.00x and "time"
        // gives 0.1x. Both fall through to "?" without a baseline mean, while "bytes" needs none
        // and prints a null count as 0 B.
        var figure = kind switch
        {
            "bytes" => (summary[benchmarkCase]!.GcStats.GetBytesAllocatedPerOperation(benchmarkCase) ?? 0).ToString(CultureInfo.InvariantCulture) + " B",
            "speed-up" when baseline is { } bm => (bm / m).ToString("F2", CultureInfo.InvariantCulture) + "x",
            "time" when baseline is { } bm => (m / bm).ToString("F1", CultureInfo.InvariantCulture) + "x",
            _ => "?",
        };
        return $"{figure} ({goal})";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
