using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Vesperine.Lab.Simulation;

namespace Vesperine.Benchmarks.Battle;

/// <summary>
/// The simulator's battles per second on one worker and on every core, in one run. Each figure is per battle;
/// battles/s is its inverse. The speed-up column is the one-worker time over this time, beside its goal.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
[Config(typeof(ScalingConfig))]
public class SimulationScalingBenchmarks
{
    private const int Battles = 30_000;

    private static readonly int Cores = Environment.ProcessorCount;

    private readonly SimulatedBattles battles = SimulatedLive.Battles(new SimulationOptions { Policy = SimulationPolicy.First });

    [GlobalSetup]
    public void Setup() => Console.WriteLine($"// {Battles} battles of the game's first final live per invocation, {Cores} cores");

    [Benchmark(Baseline = true, OperationsPerInvoke = Battles)]
    public long OneWorker() => Run(1);

    [Benchmark(OperationsPerInvoke = Battles)]
    public long AllCores() => Run(Cores);

    // The same battles for both, so the two times per battle compare directly.
    private long Run(int workers) =>
        BattleSimulator.Simulate(battles, new SimulationOptions { Battles = Battles, Workers = workers }, progress: null).Tally.Wins;

    private sealed class ScalingConfig : ManualConfig
    {
        public ScalingConfig() => AddColumn(new GoalColumn("speed-up", c =>
            c.Descriptor.WorkloadMethod.Name == nameof(AllCores) ? $">= {0.8 * Cores:F1}x, 0.8 x {Cores} cores" : null));
    }
}
