using System.Globalization;
using System.Reflection;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vesperine.Benchmarks.StartUp;

/// <summary>The most a benchmark may take, as a multiple of its class's baseline (medians).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GoalAttribute(double ratio) : Attribute
{
    public double Ratio { get; } = ratio;
}

/// <summary>
/// Each benchmark's median beside its baseline's median, with the goal and whether it was met, so a
/// run says plainly where the figures stand without a timed test deciding it.
/// </summary>
public sealed class MedianGoalColumn : IColumn
{
    public string Id => "Goal";

    public string ColumnName => "Median ratio vs goal";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "median / baseline median, against the goal of [Goal]";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var goal = benchmarkCase.Descriptor.WorkloadMethod.GetCustomAttribute<GoalAttribute>();
        var baseline = summary.BenchmarksCases.FirstOrDefault(c => c.Descriptor.Baseline
            && c.Descriptor.Type == benchmarkCase.Descriptor.Type && c.Parameters.ValueInfo == benchmarkCase.Parameters.ValueInfo);
        var median = summary[benchmarkCase]?.ResultStatistics?.Median;
        var baseMedian = baseline is null ? null : summary[baseline]?.ResultStatistics?.Median;
        if (median is null || baseMedian is not > 0)
        {
            return "-";
        }

        var ratio = median.Value / baseMedian.Value;
        var text = ratio.ToString("F2", CultureInfo.InvariantCulture) + "x";
        return goal is null
            ? text
            : $"{text} (goal <= {goal.Ratio.ToString("F1", CultureInfo.InvariantCulture)}x: {(ratio <= goal.Ratio ? "met" : "MISSED")})";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
