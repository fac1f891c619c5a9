/*
 * Turns the medians of a benchmark summary into a verdict cell per row. The benchmark method's
 * name picks the rule: the one-worker row is held to a time ceiling, the all-cores row to a
 * speed-up floor that needs both rows' medians. Other rows, and rows lacking a needed median, show
 * a dash.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Vesperine.Benchmarks.Battle;

/// <summary>
/// The simulator's two goals, met or missed: one worker's median time per battle against a fixed time, and every
/// core's speed-up over one worker (medians) against a share of the cores the process may use.
/// </summary>
public sealed class SimulationGoalColumn(string oneWorker, double oneWorkerMicroseconds, string allCores, double speedUp) : IColumn
{
    public string Id => "SimulationGoal";

    public string ColumnName => "Median vs goal";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => 0;

    public bool IsNumeric => false;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => "one worker: median time per battle; every core: one worker's median over this median; each against its goal";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var name = benchmarkCase.Descriptor.WorkloadMethod.Name;
        var median = summary[benchmarkCase]?.ResultStatistics?.Median;
        // Null when the one-worker benchmark was not in the run or has no statistics; the
        // all-cores row then falls through to the dash.
        var single = summary.BenchmarksCases.FirstOrDefault(c => c.Descriptor.WorkloadMethod.Name == oneWorker) is { } s ? summary[s]?.ResultStatistics?.Median : null;
        if (median is not { } m)
        {
            return "-";
        }

        if (name == oneWorker)
        {
            // Medians are in nanoseconds: 1850 becomes 1.85 us.
            var microseconds = m / 1000;
            return Verdict($"{microseconds:F2} us", $"<= {oneWorkerMicroseconds:F1} us", microseconds <= oneWorkerMicroseconds);
        }

        if (name == allCores && single is { } one)
        {
            // Less time means more speed, so one worker's median goes on top: 1800 ns over 300 ns
            // is 6.00x.
            var ratio = one / m;
            return Verdict($"{ratio:F2}x", $">= {speedUp:F1}x", ratio >= speedUp);
        }

        return "-";
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    /// <summary>
    /// The caller compares unrounded values, so 2.004 us prints as 2.00 yet misses a 2.0 us goal.
    /// </summary>
    private static string Verdict(string figure, string goal, bool met) =>
        string.Create(CultureInfo.InvariantCulture, $"{figure} (goal {goal}: {(met ? "met" : "MISSED")})");
}
