/*
 * Adds a summary column that divides a benchmark's mean by the mean of the baseline in its logical
 * group and judges the ratio against a goal. The goal comes from the function given to the
 * constructor, so one column can hold different benchmarks to different limits.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vesperine.Benchmarks.Storage;

/// <summary>Each operation's mean against its floor's in the same run, beside the goal it is held to.</summary>
public sealed class FloorGoalColumn(Func<BenchmarkCase, double> goalOf) : IColumn
{
    public string Id => "FloorGoal";

    public string ColumnName => "Of floor (goal)";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "mean over the floor's mean in this run, beside the most it may be";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var floor = summary.GetBaseline(summary.GetLogicalGroupKey(benchmarkCase));
        // The floor's own row gets a dash, as does a row where either mean is missing, for
        // instance after a failed run.
        if (floor is null || floor == benchmarkCase
            || summary[benchmarkCase]?.ResultStatistics?.Mean is not { } mean
            || summary[floor]?.ResultStatistics?.Mean is not { } floorMean)
        {
            return "-";
        }

        var ratio = mean / floorMean;
        var goal = goalOf(benchmarkCase);
        // Judged before rounding: against a goal of 1.5, a ratio of 1.504 prints as 1.50x and
        // still counts as MISSED.
        var verdict = ratio <= goal ? "met" : "MISSED";
        return string.Create(CultureInfo.InvariantCulture, $"{ratio:F2}x (goal <= {goal:F1}x, {verdict})");
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
