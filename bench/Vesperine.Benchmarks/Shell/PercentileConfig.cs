using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;

namespace Vesperine.Benchmarks.Shell;

/// <summary>Adds the tail of the distribution: the 95th percentile and the slowest measurement.</summary>
public sealed class PercentileConfig : ManualConfig
{
    public PercentileConfig() => AddColumn(StatisticColumn.P95, StatisticColumn.Max);
}
