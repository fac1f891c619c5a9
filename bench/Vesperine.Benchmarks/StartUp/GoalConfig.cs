using BenchmarkDotNet.Configs;

namespace Vesperine.Benchmarks.StartUp;

/// <summary>Adds the goal column to a benchmark class: <c>[Config(typeof(GoalConfig))]</c>.</summary>
public sealed class GoalConfig : ManualConfig
{
    public GoalConfig() => AddColumn(new MedianGoalColumn());
}
